/*
 * Checks that the helicopter and the jetpack share the same flight behaviour, and that a propeller
 * follows its craft's engine. Craft builds either machine from a box collider, a rigid body and
 * the matching movement component, then waits 3 s for it to settle on the ground. The theories run
 * the same key presses on both, and a craft that is switched off must ignore them.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Tests.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Rotorcraft;

public sealed class RotorcraftTests : VehicleTest
{
    private RotorcraftMovement Craft(bool jetpack)
    {
        Ground();
        var go = new GameObject(jetpack ? "Jetpack" : "Helicopter");
        go.transform.position = new Vector3(0f, 0.05f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = jetpack ? new Vector3(0.6f, 1.8f, 0.5f) : new Vector3(2.2f, 2.4f, 8f);
        // Raises the box by half its height so that its underside sits at the object's origin. A
        // craft at rest therefore has a Y near 0, which the landing checks rely on.
        box.center = new Vector3(0f, box.size.Y * 0.5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = jetpack ? 110f : 1400f;
        body.angularDrag = 2f;
        RotorcraftMovement craft = jetpack ? go.AddComponent<JetpackMovement>() : go.AddComponent<HelicopterMovement>();
        Seconds(3f);
        return craft;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Space_Climbs_AndLettingGo_HoldsTheAltitude(bool jetpack)
    {
        var craft = Craft(jetpack);
        Assert.True(craft.IsGrounded);
        Keys.Press(KeyCode.Space);
        Seconds(3f);
        Keys.Release(KeyCode.Space);
        // Lets the climb die out before the height is noted; the 3 s after it may drift by half a
        // metre at most.
        Seconds(1.5f);
        var held = craft.transform.position.Y;
        Seconds(3f);

        Assert.True(held > 8f, $"climbed to {held} m");
        Assert.InRange(craft.transform.position.Y - held, -0.5f, 0.5f);
        Assert.True(Quat.Angle(craft.transform.rotation, Quaternion.Identity) < 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void C_Descends_UntilTheCraftRestsOnTheGround(bool jetpack)
    {
        var craft = Craft(jetpack);
        Keys.Press(KeyCode.Space);
        Seconds(2f);
        Keys.Release(KeyCode.Space);
        Keys.Press(KeyCode.C);
        // Descending takes longer than the 2 s climb, so the craft has time to touch down and come
        // to rest.
        Seconds(8f);

        Assert.True(craft.IsGrounded);
        Assert.InRange(craft.transform.position.Y, -0.1f, 0.2f);
        Assert.True(craft.body!.velocity.Length() < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchedOff_GivesNoLift(bool jetpack)
    {
        var craft = Craft(jetpack);
        craft.enabled = false;
        Keys.Press(KeyCode.Space);
        Seconds(3f);

        Assert.InRange(craft.transform.position.Y, -0.1f, 0.2f);
        Assert.Equal(0f, craft.Throttle);
    }

    [Theory]
    [InlineData(false, KeyCode.D, 1f)]
    [InlineData(true, KeyCode.A, -1f)]
    public void Forward_FliesAhead_AndTurnYaws(bool jetpack, KeyCode turn, float side)
    {
        var craft = Craft(jetpack);
        // The craft climbs first so that it flies forward clear of the ground.
        Keys.Press(KeyCode.Space);
        Seconds(2f);
        Keys.Release(KeyCode.Space);
        Keys.Press(KeyCode.W);
        Seconds(4f);
        Assert.True(craft.transform.position.Z > 10f, $"only {craft.transform.position.Z} m ahead");

        Keys.Release(KeyCode.W);
        Keys.Press(turn);
        Seconds(1f);
        // Heading in degrees, 0 along +Z and positive to the right: a forward of (0.5, 0, 0.87)
        // gives about 30. The sign only tells the side while the turn stays under 180 degrees.
        var yaw = MathF.Atan2(craft.transform.forward.X, craft.transform.forward.Z) * Mathf.Rad2Deg;
        Assert.Equal(side, MathF.Sign(yaw));
        Assert.True(MathF.Abs(yaw) > 30f);
    }

    [Fact]
    public void Propeller_SpinsWithTheEngine_WindsDownWhenItStops_AndStopsWhenSwitchedOff()
    {
        var craft = Craft(jetpack: false);
        var rotor = new GameObject("Rotor");
        rotor.transform.SetParent(craft.transform, false);
        var propeller = rotor.AddComponent<Propeller>();
        Seconds(3f);
        // The craft stands on the ground without input, so full speed depends on the engine being
        // on and not on lift.
        Assert.Equal(propeller.maxSpeed, propeller.CurrentSpeed, 0);
        var before = rotor.transform.localRotation;
        Step();
        Assert.True(Quat.Angle(before, rotor.transform.localRotation) > 1f);

        craft.enabled = false;
        Seconds(0.5f);
        // Half a second after the engine stops the rotor must be slower but still turning; 2 s
        // later it must be exactly 0.
        Assert.InRange(propeller.CurrentSpeed, 1f, propeller.maxSpeed * 0.9f);
        Seconds(2f);
        Assert.Equal(0f, propeller.CurrentSpeed);

        craft.enabled = true;
        Seconds(1f);
        // The engine is running again here, so the rotor can only stand still because the
        // propeller itself is off.
        propeller.enabled = false;
        var parked = rotor.transform.localRotation;
        Seconds(1f);
        Assert.Equal(parked, rotor.transform.localRotation);
    }
}
