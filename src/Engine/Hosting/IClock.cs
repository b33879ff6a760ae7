using System.Diagnostics;

namespace CrookedBay.Engine.Hosting;

/// <summary>Where frame times come from: the machine's clock on the desktop, a virtual one in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous call.</summary>
    double NextFrameSeconds();
}

/// <summary>Real elapsed time between frames.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double NextFrameSeconds()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var dt = now - _last;
        _last = now;
        return dt;
    }
}

/// <summary>A fixed frame length, as fast as the machine allows.</summary>
public sealed class VirtualClock(double frameSeconds = 1.0 / 60.0) : IClock
{
    public double FrameSeconds { get; set; } = frameSeconds;

    public double NextFrameSeconds() => FrameSeconds;
}
