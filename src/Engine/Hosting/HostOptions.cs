using System.Reflection;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Storage;

namespace CrookedBay.Engine.Hosting;

/// <summary>What an app start needs: the scenes, where data lives, the device, input and the seed.</summary>
public sealed class HostOptions
{
    public BuildList BuildList { get; set; } = new();

    /// <summary>Scene to boot; empty = build position 0.</summary>
    public string EntryScene { get; set; } = "";

    /// <summary>Seed of the engine's random source; recorded with a run so it replays.</summary>
    public int Seed { get; set; } = 12345;

    /// <summary>Data directory (store, logs, screenshots, caches); null keeps everything in memory.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The store to use; null opens the one in the data directory (or an in-memory store).</summary>
    public PreferenceStore? Store { get; set; }

    public IDeviceProfile? Device { get; set; }

    public IInputSource? Input { get; set; }

    /// <summary>Assemblies whose statics start afresh at every app start (the game's).</summary>
    public List<Assembly> GameAssemblies { get; } = [];

    /// <summary>Sinks for log lines; the host adds a capturing sink of its own.</summary>
    public List<ILogSink> LogSinks { get; } = [];

    /// <summary>Settings overrides (command line); layered over the shipped and user files.</summary>
    public Dictionary<string, string?> SettingOverrides { get; } = [];

    /// <summary>Shipped settings file; defaults to Content/settings.json beside the app.</summary>
    public string? ShippedSettingsFile { get; set; }

    /// <summary>Extra engine systems (the window's renderer, tests' probes).</summary>
    public List<EngineSystem> ExtraSystems { get; } = [];

    /// <summary>Write the run (seed, frame times, input) to this file.</summary>
    public string? RecordFile { get; set; }

    /// <summary>Replay a recorded run from this file instead of live input.</summary>
    public string? ReplayFile { get; set; }

    /// <summary>Compact the managed heap after each scene load (the app does; tests need not wait for it).</summary>
    public bool CompactAfterLoads { get; set; }
}
