/*
 * Checks small vehicle helpers one at a time: bicycle and cyclist pedals, gear signs, rider IK and
 * the trailer that unlocks the main gate. Each test builds its objects in the callback given to
 * Boot, which fills local variables captured from the test, then steps a few frames and reads
 * transforms, flags or animator state. The variables start as null and can be used only after Boot
 * has returned.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using static CrookedBay.Game.Tests.Vehicles.VehicleFixtures;

namespace CrookedBay.Game.Tests.Vehicles;

public sealed class BicycleAndTrailerTests
{
    /// <summary>
    /// Builds a crank with two pedals under the given parent for both pedal tests. The caller adds
    /// the component under test to the crank and connects the pedals itself.
    /// </summary>
    private static (GameObject Crank, GameObject Left, GameObject Right) Crank(GameObject parent)
    {
        var crank = new GameObject("Crank");
        crank.transform.SetParent(parent.transform, false);
        var left = new GameObject("PedalLeft");
        var right = new GameObject("PedalRight");
        left.transform.SetParent(crank.transform, false);
        right.transform.SetParent(crank.transform, false);
        return (crank, left, right);
    }

    /// <summary>
    /// Gives the size of the rotation away from rest in degrees, without a sign, so it tells
    /// whether the crank turned but not which way.
    /// </summary>
    private static float Pitch(GameObject go) => Quat.Angle(go.transform.localRotation, Quaternion.Identity);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(12f, true)]
    [InlineData(-12f, true)]
    public void BicyclePedals_TurnWithTheSpeedAndStandStillWithIt(float speed, bool turns)
    {
        pedalControls pedals = null!;
        BikeController bicycle = null!;
        using var host = Boot(() =>
        {
            var root = new GameObject("Bicycle");
            root.transform.position = new Vector3(0f, 0.5f, 20f);
            var body = root.AddComponent<Rigidbody>();
            // Without gravity the body keeps just the forward or backward velocity that the test
            // gives it.
            body.useGravity = false;
            root.AddComponent<BoxCollider>();
            bicycle = root.AddComponent<BikeController>();
            bicycle.readPlayerInput = false;
            var (crank, left, right) = Crank(root);
            pedals = crank.AddComponent<pedalControls>();
            pedals._bikeControl = bicycle;
            pedals.pedalLeft = left;
            pedals.pedalRight = right;
        });
        var body = bicycle.GetComponent<Rigidbody>()!;
        // The rows are in km/h and the body needs metres per second: 12 / 3.6 is about 3.33.
        body.velocity = new Vector3(0f, 0f, speed / 3.6f);
        host.Step();

        var crankTurn = pedals.transform.localRotation;
        Assert.Equal(turns, Pitch(pedals.gameObject) > 0.01f);
        // A crank at rest has no direction to check.
        if (!turns) return;
        var forward = Quat.ToEuler(crankTurn).X;
        // A forward turn puts the X angle between 0 and 180 degrees. Riding backwards must give an
        // angle outside that range.
        Assert.Equal(speed > 0, forward is > 0f and < 180f);
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(2, false)]
    public void CyclistPedals_TurnOnlyInTheCyclingMission(int mission, bool turns)
    {
        PadelControl pedals = null!;
        using var host = Boot(() =>
        {
            var cyclist = new GameObject("Cyclist");
            var agent = cyclist.AddComponent<NavMeshAgent>();
            agent.speed = 4f;
            // The agent is disabled but has a speed of 4 in both rows, so the mission number alone
            // decides whether the pedals turn.
            agent.enabled = false;
            var (crank, left, right) = Crank(cyclist);
            pedals = crank.AddComponent<PadelControl>();
            pedals._NavMeshControl = agent;
            pedals.pedalLeft = left;
            pedals.pedalRight = right;
        }, mission);
        host.Step(5);
        Assert.Equal(turns, Pitch(pedals.gameObject) > 0.01f);
    }

    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(1f, false, true)]
    [InlineData(0.5f, true, false)]
    public void GearSigns_FollowTheSelectorAtEitherEndAndHoldBetween(float value, bool forward, bool reverse)
    {
        GearBoxValue gear = null!;
        using var host = Boot(() =>
        {
            gear = new GameObject("Gear").AddComponent<GearBoxValue>();
            gear.gearSlider = new GameObject("Selector").AddComponent<Scrollbar>();
            gear.GearSprite = Panel("Forward");
            gear.ReverseSprite = Panel("Reverse");
        });
        // This frame sets the signs from the selector's starting position. The 0.5 row depends on
        // it: the middle changes neither sign, so the forward one stays on.
        host.Step();
        gear.gearSlider.value = value;
        host.Step();
        Assert.Equal(forward, gear.GearSprite.activeSelf);
        Assert.Equal(reverse, gear.ReverseSprite.activeSelf);
    }

    [Fact]
    public void RiderIk_PinsTheLimbsWithTargetsAndLeavesTheOthers()
    {
        Cycle_IK ik = null!;
        using var host = Boot(() =>
        {
            var rider = new GameObject("Rider");
            rider.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Rider");
            ik = rider.AddComponent<Cycle_IK>();
            // Only the right hand gets a target. The left foot has none, so its weight must stay
            // at 0 while the hand's goes to 1.
            ik.IK_rightHandTarget = Point(rider, "Grip", new Vector3(0.3f, 1f, 0.5f));
            // The probe is added after Cycle_IK so that its callback finds the goals already set.
            rider.AddComponent<IkProbe>();
        });
        host.Step(2);
        var probe = ik.GetComponent<IkProbe>()!;

        Assert.Equal(1f, probe.RightHand);
        Assert.Equal(new Vector3(0.3f, 1f, 0.5f), probe.RightHandAt);
        Assert.Equal(0f, probe.LeftFoot);
        Assert.False(ik.GetComponent<Animator>()!.logWarnings);
    }

    [Fact]
    public void ReachingTheTrailer_UnlocksTheMainGate()
    {
        Animator gate = null!;
        using var host = Boot(() =>
        {
            var main = new GameObject(AttachTrailer.MainGateName);
            gate = main.AddComponent<Animator>();
            var c = new AnimatorController("Gate");
            c.AddParameter(AttachTrailer.UnlockParameter, AnimatorControllerParameterType.Bool);
            gate.runtimeAnimatorController = c;
            var truck = Car("Truck");
            truck.gameObject.AddComponent<AttachTrailer>();
            var trailer = new GameObject("Trailer") { tag = "Trailer" };
            // The trailer stands 6 units ahead, out of reach at the start. Moving the truck by 5
            // leaves a gap of 1, which brings it into the trigger.
            trailer.transform.position = truck.transform.position + new Vector3(0f, 0.8f, 6f);
            trailer.AddComponent<BoxCollider>().isTrigger = true;
        });
        // The flag is static and can outlive a host, so the test first makes sure that it starts
        // out false.
        Assert.False(AttachTrailer.Attachtrailer);
        var truckBody = EngineObject.FindObjectOfType<AttachTrailer>()!.transform;

        truckBody.position += new Vector3(0f, 0f, 5f);
        // The trigger contact is reported by the physics step, so a few frames must pass after the
        // truck is moved.
        host.Step(3);

        Assert.True(AttachTrailer.Attachtrailer);
        Assert.True(gate.GetBool(AttachTrailer.UnlockParameter));
    }

    /// <summary>Reads the goals the rider's IK set, in the same pass, before the animator solves and clears them.</summary>
    private sealed class IkProbe : Behaviour
    {
        /// <summary>
        /// The values are copied into fields because the animator's goals are gone by the time the
        /// test reads them. They stay zero until the callback runs, so the right hand's weight of 1
        /// also proves that it did.
        /// </summary>
        public float RightHand;
        public Vector3 RightHandAt;
        public float LeftFoot;

        protected override void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            RightHand = animator.GetIKPositionWeight(AvatarIKGoal.RightHand);
            RightHandAt = animator.GetIKPosition(AvatarIKGoal.RightHand);
            LeftFoot = animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot);
        }
    }
}
