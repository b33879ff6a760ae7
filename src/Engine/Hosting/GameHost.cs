using CrookedBay.Engine.Device;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Services;
using CrookedBay.Engine.Storage;

namespace CrookedBay.Engine.Hosting;

/// <summary>
/// Starts the app: fresh statics, seeded randomness, the store, the device, settings and the engine
/// systems; boots the entry scene and runs frames. The desktop window and the headless host both
/// run the game through it.
/// </summary>
public class GameHost : IDisposable
{
    private readonly bool _ownsStore;
    private readonly RunRecorder? _recorder;
    private readonly ILogSink[] _previousSinks;
    private bool _disposed;

    public GameHost(HostOptions options)
    {
        Options = options;
        // The run files come first: a replay that cannot be read or a recording that cannot be
        // written stops the start with a RunFileException before anything else has changed.
        if (options.ReplayFile is not null)
        {
            Replay = new RunReplay(options.ReplayFile);
            options.Seed = Replay.Seed;
            if (options.EntryScene.Length == 0) options.EntryScene = Replay.Scene;
        }
        if (options.RecordFile is not null) _recorder = new RunRecorder(options.RecordFile, options.Seed, EntrySceneName());

        _previousSinks = Debug.Sinks.ToArray();
        Logs = new CapturingLogSink();
        Debug.SetSinks([.. options.LogSinks, Logs]);

        // A fresh app: the game's statics as a new process has them, the clocks at zero.
        foreach (var assembly in options.GameAssemblies) AppStatics.Register(assembly);
        AppStatics.Reset();
        Random.InitState(options.Seed);

        DeviceServices.Reset();
        DeviceServices.Install(options.Device ?? new FakeDeviceProfile());

        var shipped = options.ShippedSettingsFile ?? Path.Combine(AppContext.BaseDirectory, "Content", "settings.json");
        var user = options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, "settings.json");
        Settings.Install(Settings.Build(shipped, user, options.SettingOverrides));
        // "Device:ForceReachability" = true / false forces what the game sees of the network; empty keeps the real one.
        if (bool.TryParse(Settings.GetString("Device:ForceReachability"), out var forced)) DeviceServices.Profile.ReachabilityOverride = forced;

        if (options.Store is not null)
        {
            Store = options.Store;
        }
        else if (options.DataDirectory is not null)
        {
            Store = PreferenceStore.Open(DataDirectory.PreferenceFile(options.DataDirectory));
            _ownsStore = true;
        }
        else
        {
            Store = PreferenceStore.InMemory();
            _ownsStore = true;
        }
        PlayerPrefs.Install(Store);

        World = new World();
        World.MakeCurrent();
        World.BuildList = options.BuildList;
        World.CompactAfterLoads = options.CompactAfterLoads;

        Script = options.Input as ScriptedInput ?? (options.Input is null && Replay is null ? new ScriptedInput() : null);
        InputSystem = World.AddSystem(new InputSystem(Replay ?? options.Input ?? Script!));
        foreach (var system in EngineSystems.CreateDefaults(options.DataDirectory)) World.AddSystem(system);
        PlayerSettings.UserFile = user;
        PlayerSettings.Load(InputSystem);
        World.AddSystem(ServiceDispatcher.CreateFromSettings(options.DataDirectory));
        foreach (var system in options.ExtraSystems) World.AddSystem(system);

        if (_recorder is not null) InputSystem.Sampled = _recorder.OnSampled;
    }

    public HostOptions Options { get; }

    public World World { get; }

    public PreferenceStore Store { get; }

    public InputSystem InputSystem { get; }

    /// <summary>The scripted input tests drive (absent when the window or a replay feeds input).</summary>
    public ScriptedInput? Script { get; }

    public RunReplay? Replay { get; }

    /// <summary>Every line logged during this app run.</summary>
    public CapturingLogSink Logs { get; }

    /// <summary>Seconds of unscaled time run so far.</summary>
    public double Elapsed { get; private set; }

    public int FramesRun { get; private set; }

    public bool QuitRequested => Application.QuitRequested;

    /// <summary>Builds and wakes the entry scene at once, as an app launch does.</summary>
    public void Boot()
    {
        var name = EntrySceneName();
        if (!World.BuildList.TryGet(name, out var position, out var builder))
        {
            throw new InvalidOperationException($"The entry scene '{name}' is not in the build list.");
        }
        World.ActivateScene(name, position, builder);
    }

    /// <summary>Runs one frame of the given length.</summary>
    public void Frame(double seconds)
    {
        _recorder?.BeginFrame(seconds);
        World.Frame(seconds);
        Elapsed += seconds;
        FramesRun++;
    }

    private string EntrySceneName() =>
        Options.EntryScene.Length > 0 ? Options.EntryScene : Options.BuildList.Count > 0 ? Options.BuildList.NameAt(0) : "";

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GC.SuppressFinalize(this);
        World.Shutdown();
        _recorder?.Dispose();
        if (_ownsStore) Store.Dispose();
        Debug.SetSinks(_previousSinks);
    }
}
