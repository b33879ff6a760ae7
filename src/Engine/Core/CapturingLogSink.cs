/*
 * Collects log entries in a list behind one lock, and answers queries from copies of it, so a test
 * can read while other threads still log.
 */
namespace CrookedBay.Engine;

/// <summary>Keeps every line in memory so tests can assert what the game printed.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // The copy is made under the lock; later writes or a Clear do not change an array already
        // handed out.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add(new LogEntry(level, message));
    }

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The snapshot is taken when the property is read, not when the result is enumerated.
    /// </summary>
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
