namespace CrookedBay.Engine.Services;

/// <summary>The ad formats the simulated networks serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
