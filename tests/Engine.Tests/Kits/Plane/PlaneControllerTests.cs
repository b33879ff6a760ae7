/*
 * Flies the plane through take-off, a failed take-off, throttle control, switching off and
 * braking. Plane puts it on the ground with a power slider from 0 to 100 and lets it settle for 2
 * s, so the tests start at rest with the throttle closed. Power comes from the slider or the keys,
 * and the results are read from airspeed in km/h, height and ground contact.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Plane;
using CrookedBay.Engine.Tests.Kits.Car;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.Kits.Plane;

public sealed class PlaneControllerTests : VehicleTest
{
    private (PlaneController Plane, Slider Power) Plane(float thrust = 6000f)
    {
        Ground();
        var go = new GameObject("Plane");
        go.transform.position = new Vector3(0f, 0.1f, 0f);
        var plane = go.AddComponent<PlaneController>();
        plane.maxThrust = thrust;
        var power = new GameObject("PlanePowerSlider").AddComponent<Slider>();
        // A range of 0 to 100 makes the slider a percentage, so a value of 50 means a throttle
        // setting of 0.5.
        power.maxValue = 100f;
        plane.powerSlider = power;
        Seconds(2f);
        return (plane, power);
    }

    [Fact]
    public void FullPower_RollsDownTheRunway_AndLiftsOffOnlyAboveFlyingSpeed()
    {
        var (plane, power) = Plane();
        Assert.True(plane.IsGrounded);
        power.value = 100f;
        Keys.Press(KeyCode.S);
        var liftOff = -1f;
        var airborne = 0;
        for (var i = 0; i < 1500 && liftOff < 0f; i++)
        {
            Step();
            // Counts frames in a row without ground contact. A bounce resets it, so only 25
            // frames, or half a second in the air, count as lift-off.
            airborne = plane.IsGrounded ? 0 : airborne + 1;
            if (airborne == 25) liftOff = plane.airspeed;
        }
        Seconds(4f);
        // If the plane never leaves the ground within 1500 frames, or 30 s, liftOff is still -1
        // and fails here.
        Assert.InRange(liftOff, 75f, 160f);
        Assert.True(plane.transform.position.Y > 15f, $"at {plane.transform.position.Y} m");

        // Let go: the plane flies on level rather than dropping back onto the runway.
        Keys.Release(KeyCode.S);
        // Gives the plane time to level out before its height is noted, so the 5 m allowance
        // covers only the 4 s that follow.
        Seconds(1.5f);
        var released = plane.transform.position.Y;
        Seconds(4f);
        Assert.True(plane.transform.position.Y > released - 5f, $"sank from {released} to {plane.transform.position.Y} m");
        Assert.False(plane.IsGrounded);
    }

    [Fact]
    public void TooLittlePower_NeverLeavesTheRunway()
    {
        var (plane, power) = Plane(thrust: 800f);
        power.value = 100f;
        Keys.Press(KeyCode.S);
        Seconds(20f);

        Assert.True(plane.IsGrounded);
        Assert.True(plane.transform.position.Y < 1f);
        // The plane must roll, yet stay under 75 km/h, the lowest lift-off speed the full-power
        // test accepts.
        Assert.True(plane.airspeed is > 20f and < 75f, $"{plane.airspeed} km/h");
    }

    [Fact]
    public void PowerSlider_SetsTheThrottle_AndTheKeysMoveTheSlider()
    {
        var (plane, power) = Plane();
        power.value = 50f;
        Step();
        Assert.Equal(0.5f, plane.throttleSetting, 3);

        Keys.Press(KeyCode.Space);
        Seconds(0.5f);
        Keys.Release(KeyCode.Space);
        // Half a second of Space should add 0.5 * throttleRate; the bounds leave a tenth of the
        // rate either way.
        Assert.InRange(plane.throttleSetting, 0.5f + 0.4f * plane.throttleRate, 0.5f + 0.6f * plane.throttleRate);
        // The link works both ways: after the keys have moved the setting, the slider must show
        // it.
        Assert.Equal(plane.throttleSetting * 100f, power.value, 2);
    }

    [Fact]
    public void SwitchedOff_GivesNoThrust()
    {
        var (plane, power) = Plane();
        plane.enabled = false;
        power.value = 100f;
        Seconds(3f);

        Assert.True(plane.airspeed < 1f);
        Assert.Equal(0f, plane.Throttle);
    }

    [Fact]
    public void ClosedThrottle_OnTheGround_BrakesToAStop()
    {
        var (plane, power) = Plane();
        power.value = 100f;
        Seconds(4f);
        // Noted before the throttle closes, to prove there was speed to brake away.
        var rolling = plane.airspeed;
        power.value = 0f;
        Seconds(8f);

        Assert.True(rolling > 40f);
        Assert.True(plane.airspeed < 1f);
        Assert.True(plane.IsGrounded);
    }
}
