/*
 * Holds what the static MediationSdk exposes and what the ad objects share: start-up state,
 * subscriptions, the list of live ads and the auction counter. Init waits out the simulated delay
 * and CompleteInit then raises one of the two start-up delegates. Ad objects add and remove
 * themselves in Ads, check IsInitialized before loading and raise ImpressionDataReady themselves
 * when shown.
 */
namespace CrookedBay.Engine.Services.Mediation;

/// <summary>The secondary network's state in one world: start-up, subscriptions, live ad objects.</summary>
internal sealed class SecondaryAdNetwork(ServiceDispatcher services)
{
    public const string HouseNetwork = "house";

    private int _auctions;
    /// <summary>
    /// True from Init until CompleteInit, so a second Init cannot schedule another completion.
    /// </summary>
    private bool _initializing;

    public ServiceDispatcher Services { get; } = services;

    public string AppKey { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public AdSimulationSettings Simulation => Services.SecondaryAdSimulation;

    public List<MediationAd> Ads { get; } = [];

    /// <summary>
    /// A plain delegate field, so that MediationSdk can forward its event's add and remove to it.
    /// </summary>
    public Action<MediationConfiguration>? InitializationSucceeded;

    public Action<MediationError>? InitializationFailed;

    public Action<ImpressionData>? ImpressionDataReady;

    public void Init(string appKey)
    {
        if (IsInitialized || _initializing)
        {
            Debug.Log("Secondary ad network: initialisation already " + (IsInitialized ? "done." : "under way."));
            return;
        }
        _initializing = true;
        // A null or blank key is not refused here; CompleteInit reports it after the delay as
        // MissingAppKey.
        AppKey = appKey ?? "";
        // The same settings object supplies the delay and later decides whether the start fails,
        // even if Simulation has changed by then.
        var simulation = Simulation;
        Services.After(simulation.InitializationSeconds, () => CompleteInit(simulation));
    }

    public void ValidateIntegration()
    {
        var s = Simulation;
        Debug.Log($"Secondary ad network integration: SDK {MediationSdk.SdkVersion}; app key {MaskedAppKey()}; "
            + $"initialised: {(IsInitialized ? "yes" : "no")}; ad objects: {Ads.Count}; "
            + $"interstitial load {s.Interstitial.Latency:0.##} s, fill {s.Interstitial.FillRate:0.##}, failure {s.Interstitial.FailureRate:0.##}; "
            + $"rewarded load {s.Rewarded.Latency:0.##} s, fill {s.Rewarded.FillRate:0.##}, failure {s.Rewarded.FailureRate:0.##}.");
    }

    /// <summary>
    /// Incremented before use and padded to six digits: the first id is auction-000001.
    /// </summary>
    public string NextAuctionId() => $"auction-{++_auctions:D6}";

    /// <summary>App keys identify the game's account; logs show only their last four characters.</summary>
    public string MaskedAppKey() => AppKey.Length == 0 ? "not set" : AppKey.Length <= 4 ? "****" : "****" + AppKey[^4..];

    private void CompleteInit(AdSimulationSettings simulation)
    {
        // Cleared on failure too, so Init can be tried again, even from the failure handler.
        _initializing = false;
        MediationError? error = null;
        // A missing key takes precedence over a simulated failure.
        if (AppKey.Trim().Length == 0) error = new MediationError(MediationErrorCode.MissingAppKey, "The app key is empty.");
        else if (simulation.FailInitialization) error = new MediationError(MediationErrorCode.InitializationFailed, "The network could not start (the simulation settings make it fail).");

        if (error is not null)
        {
            InitializationFailed?.Invoke(error);
            return;
        }
        // Set before the event, so a handler can load ads at once.
        IsInitialized = true;
        InitializationSucceeded?.Invoke(new MediationConfiguration(MediationSdk.SdkVersion, ["interstitial", "rewarded"]));
    }
}
