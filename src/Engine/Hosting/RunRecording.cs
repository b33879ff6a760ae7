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

    private const string SeedField = "seed=";
    private const string SceneField = "scene=";

    public static string Header(int seed, string scene) => $"{Magic}\t{SeedField}{seed.ToString(CultureInfo.InvariantCulture)}\t{SceneField}{scene}";

    public static string FrameLine(double seconds, InputFrame frame) =>
        seconds.ToString("R", CultureInfo.InvariantCulture) + "\t" + frame.Serialize();

    /// <exception cref="FormatException">The line is not the header of a recorded run.</exception>
    public static (int Seed, string Scene) ParseHeader(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length < 3 || parts[0] != Magic || !parts[1].StartsWith(SeedField, StringComparison.Ordinal)
            || !parts[2].StartsWith(SceneField, StringComparison.Ordinal)
            || !int.TryParse(parts[1].AsSpan(SeedField.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            throw new FormatException("Not a recorded run (bad header).");
        }
        return (seed, parts[2][SceneField.Length..]);
    }
}

/// <summary>Writes a run while it plays.</summary>
public sealed class RunRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private double _pendingSeconds;
    private bool _failed;

    /// <exception cref="RunFileException">The file cannot be created.</exception>
    public RunRecorder(string path, int seed, string scene)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(path, append: false) { AutoFlush = false };
            _writer.WriteLine(RunRecording.Header(seed, scene));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFileException($"Cannot write the recording to {path} ({e.Message}).", e);
        }
    }

    public string Path { get; }

    /// <summary>The host tells the frame length before the frame samples its input.</summary>
    public void BeginFrame(double seconds) => _pendingSeconds = seconds;

    public void OnSampled(InputFrame frame)
    {
        if (_failed) return;
        try
        {
            _writer.WriteLine(RunRecording.FrameLine(_pendingSeconds, frame));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_failed) _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already reported; the run itself ends as it should.
        }
    }

    // A full disk ends the recording, never the run.
    private void Fail(Exception e)
    {
        _failed = true;
        Debug.LogError($"Run recording: {Path} cannot be written ({e.Message}); the recording stops here and will not replay to the end.");
    }
}

/// <summary>Plays a recorded run back: its frame lengths drive the clock, its input the input system.</summary>
public sealed class RunReplay : IInputSource, IClock
{
    private readonly double[] _seconds;
    private readonly string[] _inputs;
    private int _next;
    private string _currentInput = "";

    /// <summary>Reads and checks the whole run, so a damaged one is refused before it starts.</summary>
    /// <exception cref="RunFileException">The file is missing, unreadable, not a recorded run, or damaged.</exception>
    public RunReplay(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RunFileException($"The recorded run {path} does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFileException($"The recorded run {path} cannot be read ({e.Message}).", e);
        }
        if (lines.Length == 0) throw new RunFileException($"The recorded run {path} is empty.");
        try
        {
            (Seed, Scene) = RunRecording.ParseHeader(lines[0]);
        }
        catch (FormatException e)
        {
            throw new RunFileException($"{path} is not a recorded run of this game.", e);
        }

        _seconds = new double[lines.Length - 1];
        _inputs = new string[lines.Length - 1];
        var probe = new InputFrame();
        for (var i = 0; i < _seconds.Length; i++)
        {
            var line = lines[i + 1];
            var tab = line.IndexOf('\t');
            if (tab < 0 || !double.TryParse(line.AsSpan(0, tab), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !double.IsFinite(seconds) || seconds < 0)
            {
                throw new RunFileException($"The recorded run {path} is damaged: frame {i + 1} (line {i + 2}) has no valid frame length.");
            }
            var input = line[(tab + 1)..];
            try
            {
                probe.Deserialize(input);
            }
            catch (FormatException e)
            {
                throw new RunFileException($"The recorded run {path} is damaged: the input of frame {i + 1} (line {i + 2}) cannot be read ({e.Message}).", e);
            }
            _seconds[i] = seconds;
            _inputs[i] = input;
        }
    }

    public int Seed { get; }

    public string Scene { get; }

    public int FrameCount => _seconds.Length;

    public bool Finished => _next >= _seconds.Length;

    public double NextFrameSeconds()
    {
        if (Finished) return 0;
        _currentInput = _inputs[_next];
        return _seconds[_next++];
    }

    public void Sample(InputFrame frame) => frame.Deserialize(_currentInput);
}
