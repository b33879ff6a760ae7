namespace CrookedBay.Engine.Services.Ads;

/// <summary>
/// A loaded full-screen ad of the primary network (interstitial, rewarded, app-open). It shows once;
/// while it is up the <see cref="AdOverlay"/> holds its house ad. Events arrive on the main thread.
/// </summary>
public abstract class FullScreenAd : IOverlayClient
{
    private readonly ServiceDispatcher _services;
    private readonly Creative _creative;
    private bool _shown;

    private protected FullScreenAd(ServiceDispatcher services, Creative creative)
    {
        _services = services;
        _creative = creative;
    }

    /// <summary>Paid: what the impression earned.</summary>
    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be shown (already shown, or another full-screen ad is up).</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string AdUnitId => _creative.AdUnitId;

    /// <summary>The house ad this ad shows.</summary>
    public HouseAd Content => _creative.Content;

    public bool IsDestroyed { get; private set; }

    private protected abstract FullScreenAdKind Kind { get; }

    private protected ServiceDispatcher Services => _services;

    private protected Creative Creative => _creative;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !_shown;

    public ResponseInfo GetResponseInfo() => _creative.Response;

    /// <summary>Releases the ad; it raises no more events, and leaves the screen if it was up.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _services.Overlay.Dismiss(this);
        _creative.Slot.State = AdSlotState.Destroyed;
    }

    /// <summary>Puts the ad on the overlay, or reports why it cannot go up.</summary>
    private protected bool Present()
    {
        if (IsDestroyed)
        {
            Debug.LogWarning($"Primary ad network: a destroyed {Kind} ad ({AdUnitId}) cannot be shown.");
            return false;
        }
        var error = _shown
            ? new AdError(AdErrorCode.AdReused, "The ad has already been shown; load a new one.")
            : !_services.Overlay.TryShow(this, Kind, AdNetwork.Primary, AdUnitId, Content, _creative.Simulation.Countdown, _creative.Response.IsTestAd)
                ? new AdError(AdErrorCode.AdAlreadyShowing, "Another full-screen ad is showing.")
                : null;
        if (error is not null)
        {
            _creative.Slot.LastError = error.ToString();
            Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return false;
        }

        _shown = true;
        _creative.Slot.State = AdSlotState.Showing;
        _creative.Slot.Impressions++;
        var value = new AdValue(_creative.Simulation.ValueMicros, _creative.Network.CurrencyCode);
        Raise(() => OnAdFullScreenContentOpened?.Invoke());
        Raise(() => OnAdImpressionRecorded?.Invoke());
        Raise(() => OnAdPaid?.Invoke(value));
        return true;
    }

    /// <summary>The countdown ran out while the ad was up.</summary>
    private protected virtual void WatchedToEnd()
    {
    }

    /// <summary>Posts an event to the main thread; a destroyed ad stays silent.</summary>
    private protected void Raise(Action raise) => _services.Post(() =>
    {
        if (!IsDestroyed) raise();
    });

    void IOverlayClient.OnOverlayClicked() => Raise(() => OnAdClicked?.Invoke());

    void IOverlayClient.OnOverlayWatchedToEnd() => WatchedToEnd();

    void IOverlayClient.OnOverlayClosed()
    {
        _creative.Slot.State = AdSlotState.Shown;
        Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }
}
