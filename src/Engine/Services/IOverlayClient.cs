namespace CrookedBay.Engine.Services;

/// <summary>An ad object whose full-screen content the overlay is showing.</summary>
internal interface IOverlayClient
{
    void OnOverlayClicked();

    /// <summary>The countdown ran out: a rewarded ad earns its reward here.</summary>
    void OnOverlayWatchedToEnd();

    void OnOverlayClosed();
}
