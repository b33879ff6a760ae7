/*
 * Checks that the quality level stays within 0 to 2 and that listeners hear of real changes only.
 * The level is static, so device services are reset before and after each test.
 */
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Tests.Storage;

namespace CrookedBay.Engine.Tests.Device;

public sealed class QualitySettingsTests : IDisposable
{
    private readonly CapturedLog _log = new();

    public QualitySettingsTests() => DeviceServices.Reset();

    public void Dispose()
    {
        DeviceServices.Reset();
        _log.Dispose();
    }

    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void SetQualityLevel_ClampsToTheThreeLevels(int requested, int expected)
    {
        QualitySettings.SetQualityLevel(requested);

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        Assert.Equal(3, QualitySettings.names.Count);
    }

    [Fact]
    public void SetQualityLevel_TellsListenersOnlyOfChanges()
    {
        var heard = new List<(int, bool)>();
        QualitySettings.QualityChanged += (level, expensive) => heard.Add((level, expensive));

        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: true);
        // -4 is clamped to 0, the level already set, so listeners hear nothing and only the first
        // and third calls are recorded.
        QualitySettings.SetQualityLevel(-4, applyExpensiveChanges: false);
        QualitySettings.SetQualityLevel(1, applyExpensiveChanges: false);

        Assert.Equal([(0, true), (1, false)], heard);
    }
}
