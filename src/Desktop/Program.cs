using System.CommandLine;
using System.Globalization;
using CrookedBay.Content;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Storage;

namespace CrookedBay.Desktop;

/// <summary>The game's entry point: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the save, settings, logs and screenshots live." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a virtual clock, as fast as the machine allows." };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many seconds of game time." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the entry scene (e.g. Demo)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source." };
        var record = new Option<string?>("--record") { Description = "Record the run (seed, frame times, input) to FILE." };
        var replay = new Option<string?>("--replay") { Description = "Replay a recorded run from FILE." };
        var screenshotAt = new Option<string[]>("--screenshot-at")
        {
            Description = "SECONDS PATH: save a screenshot at that game time (repeatable).",
            AllowMultipleArgumentsPerToken = true,
            Arity = new ArgumentArity(2, 2),
        };
        var set = new Option<string[]>("--set") { Description = "KEY=VALUE: override a setting (repeatable)." };

        var root = new RootCommand("Crooked Bay: a third-person open-world action game in a harbour city.")
        {
            dataDir, headless, quitAfter, scene, seed, record, replay, screenshotAt, set,
        };
        root.SetAction(parse =>
        {
            var run = new RunRequest
            {
                DataDirectory = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                QuitAfter = parse.GetValue(quitAfter),
                Scene = parse.GetValue(scene),
                Seed = parse.GetValue(seed),
                RecordFile = parse.GetValue(record),
                ReplayFile = parse.GetValue(replay),
                Settings = parse.GetValue(set) ?? [],
            };
            foreach (var result in parse.GetResult(screenshotAt)?.Tokens.Chunk(2) ?? [])
            {
                if (result.Length == 2 && double.TryParse(result[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var at))
                {
                    run.Screenshots.Add((at, result[1].Value));
                }
            }
            return Run(run);
        });
        return root.Parse(args).Invoke();
    }

    internal static int Run(RunRequest run)
    {
        var dataDirectory = DataDirectory.Resolve(run.DataDirectory);
        using var fileLog = new FileLogSink(Path.Combine(dataDirectory, "log.txt"));
        var options = new HostOptions
        {
            BuildList = GameContent.Create(),
            EntryScene = run.Scene ?? "",
            DataDirectory = dataDirectory,
            Device = new SystemDeviceProfile(),
            RecordFile = run.RecordFile,
            ReplayFile = run.ReplayFile,
        };
        if (run.Seed is { } s) options.Seed = s;
        else if (run.ReplayFile is null) options.Seed = Environment.TickCount;
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        options.LogSinks.Add(new ConsoleLogSink());
        options.LogSinks.Add(fileLog);
        foreach (var pair in run.Settings)
        {
            var eq = pair.IndexOf('=');
            if (eq > 0) options.SettingOverrides[pair[..eq]] = pair[(eq + 1)..];
            else Console.Error.WriteLine($"Ignoring --set '{pair}': expected KEY=VALUE.");
        }

        try
        {
            return run.Headless ? RunHeadless(options, run) : RunWindowed(options, run);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int RunHeadless(HostOptions options, RunRequest run)
    {
        using var host = new HeadlessHost(options);
        host.Boot();
        if (host.Replay is not null)
        {
            host.RunReplay();
            Debug.Log($"Replayed {host.FramesRun} frames ({host.Elapsed:0.00} s).");
            return 0;
        }
        var limit = run.QuitAfter ?? double.PositiveInfinity;
        while (host.Elapsed < limit - 1e-9 && !host.QuitRequested) host.Frame(host.FrameSeconds);
        Debug.Log($"Headless run ended after {host.FramesRun} frames ({host.Elapsed:0.00} s of game time).");
        return 0;
    }

    private static int RunWindowed(HostOptions options, RunRequest run)
    {
        using var host = new GameHost(options);
        host.Boot();
        var window = new WindowOptions
        {
            QuitAfterSeconds = run.QuitAfter,
            DataDirectory = options.DataDirectory,
            FeedInput = host.Replay is null,
            StepFrame = host.Frame,
        };
        if (host.Replay is not null) window.Clock = host.Replay;
        window.Screenshots.AddRange(run.Screenshots);
        return DesktopWindow.Run(host.World, window);
    }
}

/// <summary>What the command line asked for.</summary>
internal sealed class RunRequest
{
    public string? DataDirectory { get; set; }
    public bool Headless { get; set; }
    public double? QuitAfter { get; set; }
    public string? Scene { get; set; }
    public int? Seed { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    public string[] Settings { get; set; } = [];
    public List<(double At, string Path)> Screenshots { get; } = [];
}
