using System.Globalization;

namespace CrookedBay.Engine.Tests.Physics;

public sealed class ReplayTests
{
    [Fact]
    public void ACrowdPushedApart_StandsTheSameInEveryProcess()
    {
        var first = RunProbe();
        var again = RunProbe();

        Assert.Equal(first, again);
        // The crowd really was pushed apart, or equal runs would show nothing.
        var xs = first.Select(line => float.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
        Assert.True(xs.Max() - xs.Min() > 1f, $"the crowd stayed within {xs.Max() - xs.Min():F2} m");
    }

    /// <summary>Each process hashes with a seed of its own, which an in-process rerun never shows.</summary>
    private static string[] RunProbe()
    {
        using var probe = Probe.Start("CrookedBay.PhysicsReplayProbe.dll");
        var errors = probe.StandardError.ReadToEndAsync();
        var output = probe.StandardOutput.ReadToEnd();
        Assert.True(probe.WaitForExit(30_000), "the probe did not finish");
        Assert.True(probe.ExitCode == 0, $"the probe failed: {errors.Result}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(60, lines.Length);
        return lines;
    }
}
