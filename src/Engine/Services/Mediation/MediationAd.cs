/*
 * Runs the load, show and close cycle of a full-screen ad against a simulated network. LoadAd
 * rolls an outcome, waits out the latency and ends in Finish, which puts a filled ad in _ready.
 * ShowAd offers that ad to the shared overlay and, once accepted, moves it to _showing, where the
 * overlay callbacks look it up until the close. Finish raises its events directly because it
 * already runs as a dispatcher callback; the other paths queue theirs through Raise. The inspector
 * slot is updated at each step.
 */
namespace CrookedBay.Engine.Services.Mediation;

/// <summary>
/// An ad object of the secondary network for one ad unit. It loads, holds one ready ad, shows it
/// once and can load again. Events arrive on the main thread.
/// </summary>
public abstract class MediationAd : IOverlayClient
{
    private readonly SecondaryAdNetwork _network;
    private readonly AdFormat _format;
    private readonly AdInspectorEntry _slot;
    /// <summary>
    /// Number of the latest load; Finish drops a result that carries another number.
    /// </summary>
    private int _generation;
    private bool _loading;
    private MediationAdInfo? _ready;
    /// <summary>
    /// Settings the ready ad was loaded with; ShowAd takes the countdown from here, not from the
    /// settings in force at show time.
    /// </summary>
    private AdFormatSimulation? _readySimulation;
    private MediationAdInfo? _showing;

    /// <summary>
    /// Binds the object to the network of the world that is current now. A null id becomes an empty
    /// one, so a bad id surfaces later as a load failure event instead of an exception here. The
    /// network's list keeps the object until DestroyAd.
    /// </summary>
    private protected MediationAd(string adUnitId, AdFormat format)
    {
        _network = MediationSdk.Network;
        AdUnitId = adUnitId ?? "";
        _format = format;
        _slot = _network.Services.Inspector.Slot(AdNetwork.Secondary, format, AdUnitId);
        _network.Ads.Add(this);
    }

    public event Action<MediationAdInfo>? OnAdLoaded;

    public event Action<MediationError>? OnAdLoadFailed;

    public event Action<MediationAdInfo>? OnAdDisplayed;

    /// <summary>The ad could not be shown; the info is absent when no ad was ready.</summary>
    public event Action<MediationError, MediationAdInfo?>? OnAdDisplayFailed;

    public event Action<MediationAdInfo>? OnAdClicked;

    public event Action<MediationAdInfo>? OnAdClosed;

    /// <summary>A load while an ad was ready replaced it with a fresher one.</summary>
    public event Action<MediationAdInfo>? OnAdInfoChanged;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    private protected SecondaryAdNetwork Network => _network;

    private protected MediationAdInfo? Showing => _showing;

    private FullScreenAdKind Kind => _format == AdFormat.Rewarded ? FullScreenAdKind.Rewarded : FullScreenAdKind.Interstitial;

    /// <summary>
    /// An ad already on screen does not count, since ShowAd empties _ready.
    /// </summary>
    public bool IsAdReady() => !IsDestroyed && _ready is not null;

    /// <summary>Loads an ad; a load already under way is not started twice.</summary>
    public void LoadAd()
    {
        if (IsDestroyed)
        {
            Debug.LogWarning($"Secondary ad network: a destroyed {_format} object ({AdUnitId}) cannot load.");
            return;
        }
        if (_loading) return;
        _loading = true;
        _slot.Loads++;
        // With an ad in hand the slot keeps its state, because that ad can still be shown during
        // the reload.
        if (_ready is null) _slot.State = AdSlotState.Loading;
        var generation = ++_generation;

        // Initialisation is checked first, so an empty id on an unstarted network reports
        // NotInitialized.
        MediationError? refused = !_network.IsInitialized
            ? new MediationError(MediationErrorCode.NotInitialized, "The network has not been initialised.")
            : string.IsNullOrWhiteSpace(AdUnitId) ? new MediationError(MediationErrorCode.LoadFailed, "The ad unit id is empty.") : null;
        if (refused is not null)
        {
            // Posted so that a refusal reaches the caller as an event through Finish, like any
            // other load result, which also clears _loading.
            _network.Services.Post(() => Finish(generation, null, null, refused));
            return;
        }

        var simulation = _network.Simulation.For(_format);
        // The outcome is fixed when the load starts; the latency only delays its delivery.
        var outcome = simulation.Roll();
        _network.Services.After(simulation.Latency, () =>
        {
            switch (outcome)
            {
                case LoadOutcome.Filled:
                    // An auction number is used up only by a filled load. Micros become currency
                    // units: 2500 gives 0.0025, and the double divisor keeps the fraction.
                    var info = new MediationAdInfo(AdUnitId, FormatName, SecondaryAdNetwork.HouseNetwork, _network.NextAuctionId(),
                        simulation.ValueMicros / 1_000_000.0, _network.Services.PickHouseAd());
                    Finish(generation, info, simulation, null);
                    break;
                case LoadOutcome.NoFill:
                    Finish(generation, null, null, new MediationError(MediationErrorCode.NoFill, "No ads to show."));
                    break;
                default:
                    Finish(generation, null, null, new MediationError(MediationErrorCode.LoadFailed, "The ad request failed on the way to the ad server."));
                    break;
            }
        });
    }

    /// <summary>Shows the ready ad; <paramref name="placementName"/> goes into the impression data.</summary>
    public void ShowAd(string? placementName = null)
    {
        if (IsDestroyed)
        {
            Debug.LogWarning($"Secondary ad network: a destroyed {_format} object ({AdUnitId}) cannot show.");
            return;
        }
        var info = _ready;
        if (info is null || _readySimulation is null)
        {
            DisplayFailed(new MediationError(MediationErrorCode.NotReady, "No ad is ready; load one first."), null);
            return;
        }
        // A refused show leaves _ready untouched, so the same ad can be offered again later
        // without a new load.
        if (!_network.Services.Overlay.TryShow(this, Kind, AdNetwork.Secondary, AdUnitId, info.Content!, _readySimulation.Countdown, isTestAd: false))
        {
            DisplayFailed(new MediationError(MediationErrorCode.AlreadyShowing, "Another full-screen ad is showing."), info);
            return;
        }

        // The ad is used up only after the overlay has accepted it; from here a new LoadAd is
        // needed for the next show.
        _ready = null;
        _readySimulation = null;
        _showing = info;
        _slot.State = AdSlotState.Showing;
        _slot.Impressions++;
        // Only a null placement gets the default name; an empty string is passed on as it is.
        var impression = new ImpressionData(info.AuctionId, AdUnitId, FormatName, info.AdNetwork, placementName ?? "DefaultPlacement", info.Revenue);
        // Queued before the impression data, and both are dropped if the object is destroyed
        // before they run.
        Raise(() => OnAdDisplayed?.Invoke(info));
        Raise(() => _network.ImpressionDataReady?.Invoke(impression));
    }

    /// <summary>Releases the object; it raises no more events, and its ad leaves the screen if it was up.</summary>
    public void DestroyAd()
    {
        if (IsDestroyed) return;
        // Set first, so events already queued by Raise and a load still waiting find the flag and
        // do nothing.
        IsDestroyed = true;
        _ready = null;
        _network.Services.Overlay.Dismiss(this);
        _network.Ads.Remove(this);
        // Written last, so a state set while the overlay lets go of the ad cannot replace
        // Destroyed.
        _slot.State = AdSlotState.Destroyed;
    }

    private string FormatName => _format == AdFormat.Rewarded ? "rewarded" : "interstitial";

    /// <summary>
    /// Hook for formats that pay for a complete view; the rewarded ad overrides it to raise its
    /// reward, and here it does nothing.
    /// </summary>
    private protected virtual void WatchedToEnd(MediationAdInfo info)
    {
    }

    /// <summary>
    /// The destroyed check sits inside the posted action, so it is made when the event is due and
    /// not when it was queued.
    /// </summary>
    private protected void Raise(Action raise) => _network.Services.Post(() =>
    {
        if (!IsDestroyed) raise();
    });

    /// <summary>
    /// Ends a load, with either info and simulation set or error set.
    /// </summary>
    private void Finish(int generation, MediationAdInfo? info, AdFormatSimulation? simulation, MediationError? error)
    {
        if (IsDestroyed || generation != _generation) return;
        // Cleared before the events, so a handler can call LoadAd again straight away.
        _loading = false;
        if (error is not null)
        {
            // A failed reload does not cost the ad already held: the slot goes back to Ready and
            // IsAdReady stays true.
            _slot.State = _ready is null ? AdSlotState.LoadFailed : AdSlotState.Ready;
            _slot.Failures++;
            _slot.LastError = error.ToString();
            OnAdLoadFailed?.Invoke(error);
            return;
        }
        // Read before _ready is overwritten. If the earlier ad was shown during the load, nothing
        // is replaced and OnAdLoaded is raised.
        var replaced = _ready is not null;
        _ready = info;
        _readySimulation = simulation;
        _slot.State = AdSlotState.Ready;
        _slot.LastError = "";
        if (replaced) OnAdInfoChanged?.Invoke(info!);
        else OnAdLoaded?.Invoke(info!);
    }

    /// <summary>
    /// Leaves the slot's state and failure count alone; only the error text is recorded.
    /// </summary>
    private void DisplayFailed(MediationError error, MediationAdInfo? info)
    {
        _slot.LastError = error.ToString();
        Raise(() => OnAdDisplayFailed?.Invoke(error, info));
    }

    void IOverlayClient.OnOverlayClicked()
    {
        // The info is captured now, so a close before the queued event runs cannot take it away.
        if (_showing is { } info) Raise(() => OnAdClicked?.Invoke(info));
    }

    void IOverlayClient.OnOverlayWatchedToEnd()
    {
        if (_showing is { } info) WatchedToEnd(info);
    }

    void IOverlayClient.OnOverlayClosed()
    {
        // Copied before the field is cleared, because the queued event runs later and still needs
        // it.
        var info = _showing;
        _showing = null;
        _slot.State = AdSlotState.Shown;
        if (info is not null) Raise(() => OnAdClosed?.Invoke(info));
    }
}
