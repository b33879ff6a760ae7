using System.Globalization;
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine.Hosting;

/// <summary>
/// A run as a bug report should travel: the seed and entry scene, then one line per frame with its
/// length and the input sampled in it. Replaying it reproduces the run frame for frame.
/// </summary>
public static class RunRecording
{
    public const string Magic = "#crooked-bay-run v1";

    public static string Header(int seed, string scene) => $"{Magic}\tseed={seed.ToString(CultureInfo.InvariantCulture)}\tscene={scene}";

    public static string FrameLine(double seconds, InputFrame frame) =>
        seconds.ToString("R", CultureInfo.InvariantCulture) + "\t" + frame.Serialize();

    public static (int Seed, string Scene) ParseHeader(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length < 3 || parts[0] != Magic) throw new FormatException("Not a recorded run (bad header).");
        var seed = int.Parse(parts[1]["seed=".Length..], CultureInfo.InvariantCulture);
        var scene = parts[2]["scene=".Length..];
        return (seed, scene);
    }
}

/// <summary>Writes a run while it plays.</summary>
public sealed class RunRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private double _pendingSeconds;

    public RunRecorder(string path, int seed, string scene)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        _writer.WriteLine(RunRecording.Header(seed, scene));
    }

    /// <summary>The host tells the frame length before the frame samples its input.</summary>
    public void BeginFrame(double seconds) => _pendingSeconds = seconds;

    public void OnSampled(InputFrame frame) => _writer.WriteLine(RunRecording.FrameLine(_pendingSeconds, frame));

    public void Dispose()
    {
        _writer.Flush();
        _writer.Dispose();
    }
}

/// <summary>Plays a recorded run back: its frame lengths drive the clock, its input the input system.</summary>
public sealed class RunReplay : IInputSource, IClock
{
    private readonly string[] _lines;
    private int _next;
    private string _currentInput = "";

    public RunReplay(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) throw new FormatException($"The recorded run {path} is empty.");
        (Seed, Scene) = RunRecording.ParseHeader(lines[0]);
        _lines = lines[1..];
    }

    public int Seed { get; }

    public string Scene { get; }

    public int FrameCount => _lines.Length;

    public bool Finished => _next >= _lines.Length;

    public double NextFrameSeconds()
    {
        if (Finished) return 0;
        var line = _lines[_next++];
        var tab = line.IndexOf('\t');
        if (tab < 0) throw new FormatException($"Recorded frame {_next} is damaged.");
        _currentInput = line[(tab + 1)..];
        return double.Parse(line[..tab], CultureInfo.InvariantCulture);
    }

    public void Sample(InputFrame frame) => frame.Deserialize(_currentInput);
}
