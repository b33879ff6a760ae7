/*
 * Plays the part of an ad network from simulation settings, which decide the start-up result and
 * each load's outcome and delay. Initialize and Load hand their answers to the ServiceDispatcher
 * instead of calling back directly. A filled load goes from the rolled outcome through NewCreative
 * and PickContent to the caller's create function, a failed one through ErrorFor and Fail. Both
 * paths update the ad unit's inspector slot before they call back. The fields have no locks, so
 * calls belong on one thread.
 */
namespace CrookedBay.Engine.Services.Ads;

/// <summary>The primary network's state in one world: start-up, request configuration and the load rules.</summary>
internal sealed class PrimaryAdNetwork(ServiceDispatcher services)
{
    /// <summary>The adapter that serves the house ads; listed first in the start-up status.</summary>
    public const string HouseAdapter = "CrookedBay.HouseAdsAdapter";

    public const string MediationAdapter = "CrookedBay.MediationAdapter";

    private readonly List<Action<InitializationStatus?>> _waiting = [];
    /// <summary>
    /// Null until a start-up succeeds, so a failed one leaves IsInitialized false; once set it is
    /// not replaced.
    /// </summary>
    private InitializationStatus? _status;
    private bool _initializing;
    private int _responses;

    public ServiceDispatcher Services { get; } = services;

    public RequestConfiguration RequestConfiguration { get; set; } = new();

    public bool PauseWhileShowing { get; set; }

    public bool IsInitialized => _status is not null;

    public AdSimulationSettings Simulation => Services.PrimaryAdSimulation;

    /// <summary>
    /// Worked out again on each read, so a new configuration counts from the next ad; an empty
    /// device list gives false.
    /// </summary>
    public bool IsTestDevice
    {
        get
        {
            foreach (var id in RequestConfiguration.TestDeviceIds)
            {
                if (string.Equals(id, MobileAds.SimulatorDeviceId, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(id, MobileAds.DeviceId, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// A finished start-up answers with the stored status, a running one just adds the callback to
    /// the waiting list, and otherwise a new start-up is scheduled. After a failure both _status
    /// and _initializing are clear, so the next call tries again.
    /// </summary>
    public void Initialize(Action<InitializationStatus?> onInitialized)
    {
        if (_status is not null)
        {
            var done = _status;
            Services.Post(() => onInitialized(done));
            return;
        }
        _waiting.Add(onInitialized);
        if (_initializing) return;
        _initializing = true;
        var simulation = Simulation;
        Services.After(simulation.InitializationSeconds, () => CompleteInitialization(simulation));
    }

    /// <summary>
    /// Starts a full-screen load. The outcome is rolled now, on the main thread, with the engine's
    /// random source; the answer comes after the format's latency.
    /// </summary>
    public void Load<TAd>(AdFormat format, string adUnitId, AdRequest? request, Action<TAd?, AdError?> callback, Func<ServiceDispatcher, Creative, TAd> create)
        where TAd : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(callback);
        adUnitId ??= "";
        // The slot is counted before the id is checked, so a load with an empty id shows in the
        // inspector too; a null id has become "" by now and takes the same path.
        var slot = Services.Inspector.Slot(AdNetwork.Primary, format, adUnitId);
        slot.Loads++;
        slot.State = AdSlotState.Loading;
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            var invalid = new AdError(AdErrorCode.InvalidRequest, "The ad unit id is empty.");
            Services.Post(() => Fail(slot, invalid, callback));
            return;
        }

        var network = Simulation;
        var simulation = network.For(format);
        var outcome = simulation.Roll();
        Services.After(simulation.Latency, () =>
        {
            var error = ErrorFor(outcome);
            if (error is not null)
            {
                Fail(slot, error, callback);
                return;
            }
            var ad = create(Services, NewCreative(format, adUnitId, request, simulation, network, slot));
            // The slot is final before the callback runs, so whatever the callback does to it,
            // such as starting another load, is not overwritten.
            slot.State = AdSlotState.Ready;
            slot.LastError = "";
            callback(ad, null);
        });
    }

    public Creative NewCreative(AdFormat format, string adUnitId, AdRequest? request, AdFormatSimulation simulation, AdSimulationSettings network, AdInspectorEntry slot)
    {
        // One counter serves all formats: an interstitial and then a rewarded ad get
        // Interstitial-000001 and Rewarded-000002. Latency turns from seconds into whole
        // milliseconds, so 1.5 becomes 1500.
        var response = new ResponseInfo($"{format}-{++_responses:D6}", HouseAdapter, (int)(simulation.Latency * 1000f), IsTestDevice);
        return new Creative(adUnitId, PickContent(request), response, simulation, network, slot);
    }

    /// <summary>
    /// Null means the load is filled; Load relies on that to go on and build the ad.
    /// </summary>
    public static AdError? ErrorFor(LoadOutcome outcome) => outcome switch
    {
        LoadOutcome.NoFill => new AdError(AdErrorCode.NoFill, "No ad to show."),
        LoadOutcome.Failed => new AdError(AdErrorCode.NetworkError, "The ad request failed on the way to the ad server."),
        _ => null,
    };

    private HouseAd PickContent(AdRequest? request)
    {
        if (request is not null)
        {
            // Keyword order outranks catalogue order: the first keyword that equals some ad's
            // Feature wins, whatever its case, so "gun shop" finds "Gun Shop". Without a match the
            // dispatcher picks.
            foreach (var keyword in request.Keywords)
            {
                foreach (var ad in Services.HouseAdCatalogue)
                {
                    if (string.Equals(ad.Feature, keyword, StringComparison.OrdinalIgnoreCase)) return ad;
                }
            }
        }
        return Services.PickHouseAd();
    }

    private static void Fail<TAd>(AdInspectorEntry slot, AdError error, Action<TAd?, AdError?> callback)
        where TAd : FullScreenAd
    {
        slot.State = AdSlotState.LoadFailed;
        slot.Failures++;
        slot.LastError = error.ToString();
        callback(null, error);
    }

    private void CompleteInitialization(AdSimulationSettings simulation)
    {
        _initializing = false;
        if (simulation.FailInitialization)
        {
            Debug.LogWarning("Primary ad network: initialisation failed (the simulation settings make it fail); no status.");
        }
        else
        {
            var latency = (int)(simulation.InitializationSeconds * 1000f);
            _status = new InitializationStatus(new Dictionary<string, AdapterStatus>(StringComparer.Ordinal)
            {
                [HouseAdapter] = new(AdapterState.Ready, "Serves the game's house ads.", latency),
                [MediationAdapter] = new(AdapterState.Ready, "Bridges to the secondary network.", latency),
            });
        }
        // Copied and cleared first, because a callback may call Initialize again; after a failure
        // that adds to _waiting, which would break a loop running over the list itself.
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var callback in waiting) callback(_status);
    }
}
