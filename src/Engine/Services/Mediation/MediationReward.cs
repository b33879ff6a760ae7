namespace CrookedBay.Engine.Services.Mediation;

/// <summary>The reward a rewarded ad of the secondary network pays.</summary>
public sealed record MediationReward(string Name, int Amount)
{
    public override string ToString() => $"{Amount} {Name}";
}
