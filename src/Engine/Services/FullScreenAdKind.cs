namespace CrookedBay.Engine.Services;

/// <summary>What the full-screen overlay shows, if anything.</summary>
public enum FullScreenAdKind
{
    None,
    Interstitial,
    Rewarded,
    AppOpen,
}
