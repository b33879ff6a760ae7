namespace CrookedBay.Engine;

/// <summary>The game's logging facade: every line goes to all installed sinks.</summary>
public static class Debug
{
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    /// <summary>Replaces the sinks (the host installs console + file, or a capturing sink in tests).</summary>
    public static void SetSinks(params ILogSink[] sinks) => _sinks = sinks;

    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }
}
