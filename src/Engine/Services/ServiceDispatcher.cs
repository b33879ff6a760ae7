using System.Collections.Concurrent;
using CrookedBay.Engine.Services.Ads;
using CrookedBay.Engine.Services.Analytics;
using CrookedBay.Engine.Services.Mediation;
using CrookedBay.Engine.Services.RemoteConfig;

namespace CrookedBay.Engine.Services;

/// <summary>
/// Brings every service callback (ad loads and shows, remote configuration, analytics) to the main
/// thread: a post from any thread runs in the input phase of the next frame, before any Update. It
/// also runs the two simulated ad networks on real time, so ads load and count down while the game
/// is paused at time scale 0. One dispatcher per world; a fresh world starts every service afresh.
/// </summary>
public sealed class ServiceDispatcher : EngineSystem
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<TimedCall> _timers = [];
    private double _lastAdvance;
    private volatile bool _shutDown;
    private IReadOnlyList<HouseAd> _houseAds = HouseAds.Default;

    public ServiceDispatcher()
    {
        Overlay = new AdOverlay();
        Inspector = new AdInspector(this);
        Primary = new PrimaryAdNetwork(this);
        Secondary = new SecondaryAdNetwork(this);
        RemoteConfig = new RemoteConfigService(this);
        Analytics = new AnalyticsService(this);
    }

    public override int Order => SystemOrder.Services;

    /// <summary>
    /// The dispatcher of the current world; a world whose host added none gets one built from the
    /// settings (without a data directory), so services answer in every world.
    /// </summary>
    public static ServiceDispatcher Current
    {
        get
        {
            var world = World.Current;
            return world.GetSystem<ServiceDispatcher>() ?? world.AddSystem(CreateFromSettings(null));
        }
    }

    /// <summary>What the window draws for ads: the full-screen house ad and the visible banners.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>The debug overlay listing every ad slot of both networks.</summary>
    public AdInspector Inspector { get; }

    public RemoteConfigService RemoteConfig { get; }

    public AnalyticsService Analytics { get; }

    /// <summary>Serving behaviour of the primary network, read at every load.</summary>
    public AdSimulationSettings PrimaryAdSimulation { get; set; } = AdSimulationSettings.Default;

    /// <summary>Serving behaviour of the secondary network, read at every load.</summary>
    public AdSimulationSettings SecondaryAdSimulation { get; set; } = AdSimulationSettings.Default;

    /// <summary>The game features house ads advertise; an empty list falls back to the built-in catalogue.</summary>
    public IReadOnlyList<HouseAd> HouseAdCatalogue
    {
        get => _houseAds;
        set => _houseAds = value is { Count: > 0 } ? value : HouseAds.Default;
    }

    /// <summary>Callbacks waiting for the next drain (for tests).</summary>
    public int PendingCallbacks => _queue.Count;

    internal PrimaryAdNetwork Primary { get; }

    internal SecondaryAdNetwork Secondary { get; }

    /// <summary>Seconds of real time since the world started: the clock of every simulated latency.</summary>
    internal static double Now => Time.RealTime;

    /// <summary>
    /// A dispatcher configured from the settings: remote configuration source and time-out, the
    /// analytics collector, both networks' serving behaviour; caches and event files go to
    /// <paramref name="dataDirectory"/> (none when null).
    /// </summary>
    public static ServiceDispatcher CreateFromSettings(string? dataDirectory)
    {
        var services = new ServiceDispatcher
        {
            PrimaryAdSimulation = AdSimulationSettings.FromSettings("Services:Ads:Primary"),
            SecondaryAdSimulation = AdSimulationSettings.FromSettings("Services:Ads:Secondary"),
        };
        services.RemoteConfig.Options = RemoteConfigOptions.FromSettings(dataDirectory);
        services.Analytics.Options = AnalyticsOptions.FromSettings(dataDirectory);
        return services;
    }

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_shutDown) return;
        _queue.Enqueue(action);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(double seconds, Action action)
    {
        var due = Now + Math.Max(0.0, double.IsFinite(seconds) ? seconds : 0.0);
        // Kept sorted by due time; equal times keep their posting order, so a seeded run replays.
        var index = _timers.Count;
        while (index > 0 && _timers[index - 1].Due > due) index--;
        _timers.Insert(index, new TimedCall(due, action));
    }

    internal HouseAd PickHouseAd() => _houseAds[Random.Range(0, _houseAds.Count)];

    protected internal override void OnInput()
    {
        var now = Now;
        var elapsed = (float)Math.Max(0.0, now - _lastAdvance);
        _lastAdvance = now;

        var due = 0;
        while (due < _timers.Count && _timers[due].Due <= now) due++;
        for (var i = 0; i < due; i++) _queue.Enqueue(_timers[i].Action);
        if (due > 0) _timers.RemoveRange(0, due);

        Overlay.Advance(elapsed);
        Drain();
    }

    protected internal override void OnShutdown()
    {
        _shutDown = true;
        RemoteConfig.Shutdown();
        Analytics.Shutdown();
        _timers.Clear();
        _queue.Clear();
        Overlay.Clear();
    }

    /// <summary>Runs what was queued before the drain began; callbacks posted meanwhile wait a frame.</summary>
    private void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Faults.Report(e, this, "Service callback");
            }
        }
    }

    private readonly record struct TimedCall(double Due, Action Action);
}
