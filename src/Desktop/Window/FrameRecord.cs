using System.Globalization;

namespace CrookedBay.Desktop;

/// <summary>
/// The window's own account of how it ran: the most recent frames' timings in fixed arrays (nothing
/// allocated per frame), summed up in one log line when the window closes.
/// </summary>
internal sealed class FrameRecord
{
    private const int Capacity = 16384;

    private readonly double[] _world = new double[Capacity];
    private readonly double[] _scene = new double[Capacity];
    private readonly double[] _ui = new double[Capacity];
    private readonly double[] _total = new double[Capacity];
    private long _frames;
    private double _seconds;

    public long Frames => _frames;

    public void Add(in FrameTimings frame, double frameSeconds)
    {
        var i = (int)(_frames % Capacity);
        _world[i] = frame.World;
        _scene[i] = frame.Scene;
        _ui[i] = frame.UI;
        _total[i] = frame.World + frame.Scene + frame.UI + frame.Present;
        _frames++;
        _seconds += frameSeconds;
    }

    /// <summary>"N frames in S s (F fps); frame median … ms, 99th percentile … ms; world …, scene …, UI … ms median" over the recent frames.</summary>
    public string Summary()
    {
        if (_frames == 0) return "No frames were drawn.";
        var n = (int)Math.Min(_frames, Capacity);
        var fps = _seconds > 0 ? _frames / _seconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{_frames} frames in {_seconds:0.0} s ({fps:0} fps); frame {Percentile(_total, n, 0.5):0.00} ms median, {Percentile(_total, n, 0.99):0.00} ms 99th percentile; world {Percentile(_world, n, 0.5):0.00}, scene {Percentile(_scene, n, 0.5):0.00}, UI {Percentile(_ui, n, 0.5):0.00} ms median (last {n} frames).");
    }

    private static double Percentile(double[] values, int count, double q)
    {
        var sorted = values[..count];
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)(count * q))];
    }
}
