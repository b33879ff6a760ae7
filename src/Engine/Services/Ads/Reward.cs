namespace CrookedBay.Engine.Services.Ads;

/// <summary>The reward a rewarded ad pays when watched to the end.</summary>
public sealed record Reward(double Amount, string Type);
