namespace CrookedBay.Engine;

/// <summary>
/// Appends log lines with a time stamp to a file; flushed per line so a crash keeps the tail.
/// A file that cannot be opened or written (a read-only folder, a full disk) never stops the game:
/// the sink says so once on the console and falls silent.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _writer;

    public FileLogSink(string path)
        : this(path, Console.Error)
    {
    }

    /// <param name="console">Where the sink says that it stopped.</param>
    public FileLogSink(string path, TextWriter console)
        : this(path, OpenForAppend, console)
    {
    }

    /// <param name="open">Opens the file (tests hand in a failing disk).</param>
    /// <param name="console">Where the sink says that it stopped.</param>
    internal FileLogSink(string path, Func<string, Stream> open, TextWriter console)
    {
        Path = path;
        _console = console;
        try
        {
            _writer = new StreamWriter(open(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"cannot be opened ({e.Message})");
        }
    }

    public string Path { get; }

    /// <summary>True while lines still reach the file.</summary>
    public bool IsWriting
    {
        get { lock (_gate) return _writer is not null; }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Stop($"cannot be written ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private static Stream OpenForAppend(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private void Stop(string why)
    {
        _console.WriteLine($"[warn] The log file {Path} {why}; the log goes to the console only.");
        Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines the disk had no room for are lost either way; quitting must not fail over them.
        }
    }
}
