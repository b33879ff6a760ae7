/*
 * Pins the gauge's speed text: rounded to a whole number, so 87.6 reads 88, and held between 0 and
 * 399.
 */
using CrookedBay.Content.Vehicles;

namespace CrookedBay.Content.Tests.Vehicles;

public sealed class VehicleGaugeTests
{
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-4f, "0")]
    [InlineData(87.6f, "88")]
    [InlineData(398.4f, "398")]
    [InlineData(1200f, "399")]
    public void TheSpeedReadsInWholeKilometresAnHourHeldToTheGaugesRange(float kmh, string shown)
    {
        Assert.Equal(shown, VehicleGauge.Readout(kmh));
        // Same compares references: a repeated speed must return the same string object.
        Assert.Same(VehicleGauge.Readout(kmh), VehicleGauge.Readout(kmh));
    }
}
