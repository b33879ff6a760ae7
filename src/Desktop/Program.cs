/*
 * Turns the command line into a running game and an exit code. Main hands the arguments to Run,
 * which declares the options, lets the parser collect errors, and copies the values into a
 * RunRequest. ReadScreenshots and Check then judge that request as a whole before the second Run
 * builds the HostOptions and picks the headless loop or the window. Each layer returns its exit
 * code to the one above: 2 for a command line or run that was refused, 0 for a finished headless
 * run, and the window's own result otherwise.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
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
    public static int Main(string[] args) => Run(args, Console.Error);

    /// <summary>Parses <paramref name="args"/> and runs the game; a bad command line is told to <paramref name="error"/> in plain words and exits 2.</summary>
    internal static int Run(string[] args, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the save, settings, logs and screenshots live." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a virtual clock, as fast as the machine allows (needs --quit-after)." };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Quit after this many seconds of game time.",
            CustomParser = result => ParseSeconds(result, "--quit-after"),
        };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the entry scene (e.g. Demo)." };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random source.",
            CustomParser = WholeNumber("--seed"),
        };
        var record = new Option<string?>("--record") { Description = "Record the run (seed, frame times, input) to FILE." };
        var replay = new Option<string?>("--replay") { Description = "Replay a recorded run from FILE." };
        // The values stay raw strings because each pair mixes a number with a path;
        // ReadScreenshots checks them from the tokens. The arity of two makes a time without a
        // path a parse error.
        var screenshotAt = new Option<string[]>("--screenshot-at")
        {
            Description = "SECONDS PATH: save a screenshot at that game time (repeatable).",
            AllowMultipleArgumentsPerToken = true,
            Arity = new ArgumentArity(2, 2),
        };
        var monkey = new Option<int?>("--monkey")
        {
            Description = "Play with random but valid input from SEED (soak runs); the same SEED plays the same run.",
            CustomParser = WholeNumber("--monkey"),
        };
        var set = new Option<string[]>("--set") { Description = "KEY=VALUE: override a setting (repeatable)." };

        var root = new RootCommand("Crooked Bay: a third-person open-world action game in a harbour city.")
        {
            dataDir, headless, quitAfter, scene, seed, record, replay, screenshotAt, monkey, set,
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
                MonkeySeed = parse.GetValue(monkey),
                Settings = parse.GetValue(set) ?? [],
            };
            // Order matters here: ReadScreenshots fills run.Screenshots, and Check then looks at
            // that list to refuse screenshots in a headless run. The ?? skips Check once a bad
            // time has been found.
            var problem = ReadScreenshots(parse.GetResult(screenshotAt), run) ?? Check(run);
            if (problem is not null)
            {
                error.WriteLine(problem);
                return 2;
            }
            return Run(run, error);
        });

        var parsed = root.Parse(args);
        // Errors added by the custom parsers arrive here too. Stopping before Invoke keeps the
        // action from seeing their null, which it could not tell from an option that was not
        // given.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        return parsed.Invoke(new InvocationConfiguration { Error = error });
    }

    /// <summary>
    /// Expects a request that Check has passed. The file log is declared here, outside the two run
    /// methods, so it outlives the host that they create and dispose.
    /// </summary>
    internal static int Run(RunRequest run, TextWriter error)
    {
        var dataDirectory = DataDirectory.Resolve(run.DataDirectory);
        using var fileLog = new FileLogSink(Path.Combine(dataDirectory, "log.txt"), error);
        var options = new HostOptions
        {
            BuildList = GameContent.Create(),
            EntryScene = run.Scene ?? "",
            DataDirectory = dataDirectory,
            Device = new SystemDeviceProfile(),
            RecordFile = run.RecordFile,
            ReplayFile = run.ReplayFile,
            Input = run.MonkeySeed is { } monkeySeed ? GameMonkey.Create(monkeySeed) : null,
            CompactAfterLoads = true,
        };
        // An explicit --seed wins, then the monkey's seed, then the clock. With "--monkey 7" both
        // input and game use 7; with "--monkey 7 --seed 3" the input uses 7 and the game 3. A
        // replay given no seed leaves options.Seed untouched, so a clock value is not put there.
        if (run.Seed is { } s) options.Seed = s;
        else if (run.MonkeySeed is { } m) options.Seed = m; // one number repeats a whole monkey run
        else if (run.ReplayFile is null) options.Seed = Environment.TickCount;
        options.GameAssemblies.Add(typeof(Game.GameAssembly).Assembly);
        options.LogSinks.Add(new ConsoleLogSink());
        options.LogSinks.Add(fileLog);
        foreach (var pair in run.Settings)
        {
            // Splits at the first '=', so "a=b=c" sets a to "b=c" and "a=" sets a to an empty
            // value. "=x" and "x" have no key to set; they are reported and the run goes on.
            var eq = pair.IndexOf('=');
            if (eq > 0) options.SettingOverrides[pair[..eq]] = pair[(eq + 1)..];
            else error.WriteLine($"Ignoring --set '{pair}': expected KEY=VALUE.");
        }

        try
        {
            return run.Headless ? RunHeadless(options, run) : RunWindowed(options, run);
        }
        catch (Exception e) when (e is InvalidOperationException or RunFileException)
        {
            // The host's using has already unwound when this message is written. Other exception
            // types pass through to the caller.
            error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Accepts "2.5" and "1e3" in any locale because it parses with the invariant culture; 0,
    /// negative numbers, NaN and infinity are refused. The null result alone would mean "not
    /// given", so the added error is what stops the run.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult result, string option)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds > 0)
            return seconds;
        result.AddError($"{option} needs a positive number of seconds, not '{token}'.");
        return null;
    }

    /// <summary>
    /// Returns a parser bound to the option's name, so two options share the code and each error
    /// names its own. "-5" is accepted; "2.5" and "3000000000" are not, the latter because it
    /// exceeds the int range.
    /// </summary>
    private static Func<ArgumentResult, int?> WholeNumber(string option) => result =>
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{option} needs a whole number between {int.MinValue} and {int.MaxValue}, not '{token}'.");
        return null;
    };

    /// <summary>Adds each SECONDS PATH pair to the request; the first bad time is the problem returned.</summary>
    private static string? ReadScreenshots(OptionResult? option, RunRequest run)
    {
        // Tokens are taken two at a time, so "0 a.png" gives one pair. An absent option gives a
        // null result and no passes. Reading pair[1] without a length check leans on the arity set
        // in the option.
        foreach (var pair in option?.Tokens.Chunk(2) ?? [])
        {
            var at = pair[0].Value;
            // Zero is allowed here, unlike in ParseSeconds: a screenshot at time 0 is meaningful,
            // while a run of no length is not.
            if (!double.TryParse(at, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                return $"--screenshot-at needs SECONDS PATH with a time of 0 or more seconds, not '{at}'.";
            run.Screenshots.Add((seconds, pair[1].Value));
        }
        return null;
    }

    /// <summary>What the options mean together; the scene name is matched without case and made exact.</summary>
    private static string? Check(RunRequest run)
    {
        if (run.Headless && run.Screenshots.Count > 0) return "--screenshot-at needs the window; it cannot be used with --headless.";
        if (run.MonkeySeed is not null && run.ReplayFile is not null) return "--monkey plays input of its own; it cannot be used with --replay.";
        // A headless replay ends with its last frame; any other headless run needs to be told when to stop.
        if (run.Headless && run.QuitAfter is null && run.ReplayFile is null) return "--headless needs --quit-after SECONDS (or --replay FILE), or it would never end.";
        // Without a scene name there is nothing to look up, so the content list is not built; Run
        // later turns the null into an empty EntryScene.
        if (run.Scene is null) return null;

        var scenes = GameContent.Create();
        var names = new List<string>();
        for (var i = 0; i < scenes.Count; i++) names.Add(scenes.NameAt(i));
        names.AddRange(scenes.ExtraNames);
        // The first match in list order wins, build list before extra names. For example, "demo"
        // finds "Demo", and that exact spelling is written back to the request for Run to pass on.
        var match = names.Find(name => string.Equals(name, run.Scene, StringComparison.OrdinalIgnoreCase));
        if (match is null) return $"There is no scene '{run.Scene}'. The scenes are: {string.Join(", ", names)}.";
        run.Scene = match;
        return null;
    }

    /// <summary>
    /// Steps the host in a plain loop with its own fixed FrameSeconds, so game time does not depend
    /// on real time. A replay runs to its end instead and does not look at QuitAfter.
    /// </summary>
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
        // Elapsed grows by repeated addition and may land just under the limit: ten steps of 0.1
        // sum to 0.9999999999999999 as doubles. Subtracting the tolerance in the loop keeps that
        // from costing an extra frame.
        var limit = run.QuitAfter ?? double.PositiveInfinity;
        while (host.Elapsed < limit - Time.Tolerance && !host.QuitRequested) host.Frame(host.FrameSeconds);
        Debug.Log($"Headless run ended after {host.FramesRun} frames ({host.Elapsed:0.00} s of game time).");
        return 0;
    }

    private static int RunWindowed(HostOptions options, RunRequest run)
    {
        // The host must live until DesktopWindow.Run returns, since the window calls host.Frame
        // for each step and draws host.World.
        using var host = new GameHost(options);
        host.Boot();
        var window = new WindowOptions
        {
            // The window's size is a setting, so a layout can be looked at on any shape of screen.
            Width = DisplaySettings.Width,
            Height = DisplaySettings.Height,
            QuitAfterSeconds = run.QuitAfter,
            DataDirectory = options.DataDirectory,
            FeedInput = host.Replay is null && options.Input is null,
            StepFrame = host.Frame,
        };
        // A replay also serves as the window's clock. Together with FeedInput being false, this
        // keeps live timing and live input out of the repeated run.
        if (host.Replay is not null) window.Clock = host.Replay;
        window.Screenshots.AddRange(run.Screenshots);
        return DesktopWindow.Run(host.World, window);
    }
}

/// <summary>What the command line asked for.</summary>
internal sealed class RunRequest
{
    /// <summary>
    /// Nullable members use null for "not given", which keeps a real value such as seed 0 distinct
    /// from no seed.
    /// </summary>
    public string? DataDirectory { get; set; }
    public bool Headless { get; set; }
    public double? QuitAfter { get; set; }
    public string? Scene { get; set; }
    public int? Seed { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    public int? MonkeySeed { get; set; }
    public string[] Settings { get; set; } = [];
    public List<(double At, string Path)> Screenshots { get; } = [];
}
