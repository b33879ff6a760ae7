namespace CrookedBay.Engine;

/// <summary>Receives every log line the game and the engine print.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
