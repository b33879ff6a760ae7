using System.Diagnostics;

namespace CrookedBay.Bench;

/// <summary>Per-frame timings collected by the benches; recording allocates nothing within the capacity.</summary>
internal sealed class BenchTiming(int capacity)
{
    private readonly List<double> _ms = new(capacity);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>Adds the time since <paramref name="startTimestamp"/> (from <see cref="Stopwatch.GetTimestamp"/>).</summary>
    public void AddSince(long startTimestamp) => _ms.Add(Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    /// <summary>The <paramref name="p"/> quantile (0.5 the median) of the frames after the first <paramref name="skip"/>.</summary>
    public double Percentile(double p, int skip = 0)
    {
        if (_ms.Count <= skip) return 0;
        var sorted = _ms.Skip(skip).Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => $"mean {Mean:0.000} ms, p95 {Percentile(0.95):0.000} ms, max {Max:0.000} ms over {Count}";
}
