using System.Diagnostics;

namespace CrookedBay.Bench;

/// <summary>Timings of one bench figure (a frame, a step, a query); recording allocates nothing within the capacity.</summary>
internal sealed class BenchTiming(int capacity)
{
    private readonly List<double> _ms = new(capacity);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>Adds the time since <paramref name="startTimestamp"/> (from <see cref="Stopwatch.GetTimestamp"/>).</summary>
    public void AddSince(long startTimestamp) => _ms.Add(Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds);

    /// <summary>Adds the time between two <see cref="Stopwatch.GetTimestamp"/> readings.</summary>
    public void AddBetween(long startTimestamp, long endTimestamp) => _ms.Add(Stopwatch.GetElapsedTime(startTimestamp, endTimestamp).TotalMilliseconds);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>The <paramref name="p"/> quantile (0.5 the median) of the timings after the first <paramref name="skip"/>.</summary>
    public double Percentile(double p, int skip = 0)
    {
        if (_ms.Count <= skip) return 0;
        return PercentileOfSorted(_ms.Skip(skip).Order().ToArray(), p);
    }

    /// <summary>
    /// The <paramref name="p"/> quantile of timings sorted ascending, by nearest rank: the smallest
    /// value with at least that share of the timings at or below it. 0 when there are none.
    /// </summary>
    public static double PercentileOfSorted(ReadOnlySpan<double> sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public string Summary() => $"median {Median:0.000} ms, p99 {P99:0.000} ms, mean {Mean:0.000} ms, max {Max:0.000} ms over {Count}";
}
