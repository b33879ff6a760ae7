/*
 * Drives the bike controller with scripted keys and checks speed, reverse, lean and pedalling.
 * Bike sets up the ground, the machine and a child frame that takes the visible lean, then waits a
 * second so that each test starts from rest on the wheels. Roll and Pitch measure the physics body
 * itself, which has to stay nearly level while only the child frame leans.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Tests.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Motorbike;

public sealed class BikeControllerTests : VehicleTest
{
    private BikeController Bike(BikeTuning? tuning = null)
    {
        Ground();
        var go = new GameObject("Bike");
        go.transform.position = new Vector3(0f, 0.2f, 0f);
        var lean = new GameObject("Frame");
        lean.transform.SetParent(go.transform, false);
        var bike = go.AddComponent<BikeController>();
        // The tuning is set before the first frame runs, so the bike settles on the values the
        // test asked for.
        bike.tuning = tuning ?? BikeTuning.Motorbike();
        bike.leanRoot = lean.transform;
        Seconds(1f);
        return bike;
    }

    /// <summary>
    /// Sideways tilt in degrees from the height of the right vector, 0 when upright. The clamp
    /// matters because rounding can push the component just past 1, where Asin returns NaN.
    /// </summary>
    private static float Roll(Transform t) => MathF.Asin(Math.Clamp(t.right.Y, -1f, 1f)) * Mathf.Rad2Deg;

    private static float Pitch(Transform t) => MathF.Asin(Math.Clamp(-t.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;

    [Fact]
    public void Throttle_GainsSpeed_WithoutLiftingTheFrontWheel()
    {
        var bike = Bike();
        Keys.Press(KeyCode.W);
        var steepest = 0f;
        for (var i = 0; i < 200; i++)
        {
            Step();
            // Keeps the worst value of the whole 4 s run, since a brief wheelie would be over by
            // the end.
            steepest = MathF.Max(steepest, MathF.Abs(Pitch(bike.transform)));
        }

        // Velocity along the bike's nose in m/s, times 3.6 for km/h, so CurrentSpeed must be
        // signed and leave out sideways motion.
        var forward = Vector3.Dot(bike.body!.velocity, bike.transform.forward) * 3.6f;
        Assert.True(bike.CurrentSpeed > 40f, $"only {bike.CurrentSpeed} km/h");
        Assert.Equal(forward, bike.CurrentSpeed, 1);
        Assert.True(steepest < 4f, $"pitched {steepest} degrees");
        Assert.True(bike.frontWheel!.isGrounded);
    }

    [Fact]
    public void BrakeAtAStandstill_Reverses_WithANegativeSpeed()
    {
        var bike = Bike();
        Keys.Press(KeyCode.S);
        Seconds(3f);

        // Half a km/h of overshoot past the reverse limit is allowed, and the upper bound of -1
        // proves that the bike really moves backwards.
        Assert.InRange(bike.CurrentSpeed, -bike.tuning.maxReverseKmh - 0.5f, -1f);
        Assert.True(bike.transform.position.Z < -0.5f);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void Turning_LeansIntoTheTurn_WhileTheBodyStaysUpright(KeyCode key, float side)
    {
        var bike = Bike();
        Keys.Press(KeyCode.W);
        Seconds(3f);
        Keys.Press(key);
        var worstRoll = 0f;
        for (var i = 0; i < 100; i++)
        {
            Step();
            worstRoll = MathF.Max(worstRoll, MathF.Abs(Roll(bike.transform)));
        }

        Assert.Equal(side, MathF.Sign(bike.CurrentLean));
        Assert.True(MathF.Abs(bike.CurrentLean) > 10f, $"leaning only {bike.CurrentLean}");
        // The frame turns opposite in sign to CurrentLean. Angles above 180 are brought back below
        // zero first: a lean of 20 read as 340 becomes -20. The var pattern always matches and
        // only names the angle.
        Assert.Equal(-bike.CurrentLean, bike.leanRoot!.localEulerAngles.Z is var z && z > 180f ? z - 360f : z, 1);
        Assert.True(worstRoll < 3f, $"the body rolled {worstRoll} degrees");
        Assert.Equal(side, MathF.Sign(bike.transform.position.X));
    }

    [Fact]
    public void SwitchedOff_GivesNoDrive()
    {
        var bike = Bike();
        bike.enabled = false;
        Keys.Press(KeyCode.W);
        Seconds(2f);

        Assert.True(MathF.Abs(bike.CurrentSpeed) < 0.5f);
    }

    [Fact]
    public void Bicycle_PedalsWithTheWheels_AndFreewheelsWhenNotPedalled()
    {
        var bike = Bike(BikeTuning.Bicycle());
        Assert.Equal(0f, bike.PedalRpm);
        Keys.Press(KeyCode.W);
        Seconds(4f);

        var t = bike.tuning;
        // Speed in m/s over the wheel's circumference, times 60. At 18 km/h a wheel of 0.35 m
        // radius turns about 136 times a minute, and the gear ratio divides that down to the
        // pedals.
        var wheelRpm = bike.CurrentSpeed / 3.6f / (2f * MathF.PI * t.wheelRadius) * 60f;
        Assert.True(bike.CurrentSpeed is > 12f and < 37f, $"{bike.CurrentSpeed} km/h");
        Assert.Equal(wheelRpm / t.pedalGearRatio, bike.PedalRpm, 0);

        Keys.Release(KeyCode.W);
        Seconds(1f);
        // The pedals must stop entirely while the bicycle still rolls, which the speed check below
        // confirms.
        Assert.Equal(0f, bike.PedalRpm);
        Assert.True(bike.CurrentSpeed > 5f);
    }
}
