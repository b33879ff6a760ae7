namespace CrookedBay.Engine.Tests.Storage;

/// <summary>Captures every log line while alive, then puts the previous sinks back.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly ILogSink[] _previous = [.. Debug.Sinks];

    public CapturedLog() => Debug.SetSinks(Sink);

    public CapturingLogSink Sink { get; } = new();

    public void Dispose() => Debug.SetSinks(_previous);
}
