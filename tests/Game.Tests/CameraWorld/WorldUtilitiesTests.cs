/*
 * Checks small scene helpers: the frame counter, timed removal, unparenting, wheel rotation,
 * player placement and footstep sound. Run boots a host on the "World" scene made by the test's
 * build action and steps it once, so every later delay starts just after that first frame. Time
 * moves only through Step and Advance, which makes the delays exact enough to test on both sides.
 * Objects are captured in locals during the build, before Run returns.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.CameraWorld;

public sealed class WorldUtilitiesTests
{
    private static HeadlessHost Run(Action build)
    {
        // "Next" is an almost empty second scene, there for the test that loads away from the
        // first.
        var host = Host(new BuildList().Add("World", _ => build()).Add("Next", _ => new GameObject("Empty")));
        host.Boot();
        host.Step();
        return host;
    }

    [Fact]
    public void FrameRateCounter_ShowsSixtyAtSixtyFramesASecond_PausedOrNot_AndSurvivesALoad()
    {
        using var host = Run(() => new GameObject("FPS").AddComponent<FPS_Detecter>().m_Text = Label("FpsText"));
        var counter = FPS_Detecter.Instance;
        // With scaled time stopped, the counter can reach 60 only by measuring unscaled time.
        Time.timeScale = 0f;
        host.Advance(1.1);

        Assert.Equal("60 FPS", counter.m_Text.text);
        SceneManager.LoadScene("Next");
        host.Step(2);
        // Loading another scene removes ordinary objects, so being alive here means the counter
        // was kept across the load.
        Assert.True(counter.IsAlive());
    }

    [Fact]
    public void FrameRateCounter_StandsStillWhileTheStoreSaysSo()
    {
        using var host = Run(() => new GameObject("FPS").AddComponent<FPS_Detecter>().m_Text = Label("FpsText"));
        // A stored 1 stops the counter. It is set before the first reading appears, so the label
        // stays empty.
        host.Store.SetInt(PrefKeys.FpsCount, 1);
        host.Advance(1.1);

        Assert.Equal("", FPS_Detecter.Instance.m_Text.text);
    }

    [Fact]
    public void TimedRemovals_TakeTheirObjectsAfterTheirDelays()
    {
        GameObject? shell = null, debris = null;
        using var host = Run(() =>
        {
            shell = new GameObject("Shell");
            shell.AddComponent<DestroyObject>().WaitTimeBeforeDestroy = 2f;
            debris = new GameObject("Debris");
            // No delay is set here, so the component's own default applies.
            debris.AddComponent<DestroyWastedObject>();
        });
        // The advances add up: the shell is alive at 1.9 s and gone at 2.1, the debris alive at
        // 4.9 s and gone at 5.1.
        host.Advance(1.9);
        Assert.True(shell.IsAlive());
        host.Advance(0.2);
        Assert.False(shell.IsAlive());
        host.Advance(2.8);
        Assert.True(debris.IsAlive());
        host.Advance(0.2);
        Assert.False(debris.IsAlive());
    }

    [Fact]
    public void EmptyParentObj_LeavesItsParentWhereItStands()
    {
        GameObject? child = null;
        using var host = Run(() =>
        {
            var parent = new GameObject("Car");
            parent.transform.SetPositionAndRotation(new Vector3(3f, 0f, 4f), Quat.Euler(0f, 30f, 0f));
            child = new GameObject("Door");
            child.transform.SetParent(parent.transform, false);
            child.transform.localPosition = new Vector3(1f, 0f, 0f);
            child.AddComponent<EmptyParentObj>();
        });

        Assert.Null(child!.transform.parent);
        // Unparenting keeps the world position: the car's position plus one unit along the car's
        // turned x axis, not the local (1, 0, 0).
        Assert.Equal(new Vector3(3f, 0f, 4f) + Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, 30f, 0f)), child.transform.position);
    }

    /// <summary>
    /// Speed is used as degrees per frame, so 3 over three frames gives 9. Zero and negative speeds
    /// leave the wheel still.
    /// </summary>
    [Theory]
    [InlineData(3f, 9f)]
    [InlineData(0f, 0f)]
    [InlineData(-4f, 0f)]
    public void TrainWheels_TurnBySpeedDegreesEachFrameOnlyWhileGoingForward(float speed, float degrees)
    {
        Rotate_Object? wheel = null;
        using var host = Run(() =>
        {
            var train = new GameObject("Train").AddComponent<SplineFollower>();
            // The follower is switched off, since the wheel needs only its speed.
            train.enabled = false;
            train.speed = speed;
            wheel = new GameObject("Wheel").AddComponent<Rotate_Object>();
            wheel.trainspline = train;
        });
        var before = wheel!.transform.rotation;
        host.Step(3);

        var turned = Quat.Angle(before, wheel.transform.rotation);
        Assert.Equal(degrees, turned, 2);
    }

    [Fact]
    public void PositionSpawner_PutsThePlayerOnTheStartPointATenthOfASecondIn()
    {
        GameObject? player = null;
        using var host = Run(() =>
        {
            player = new GameObject("Player");
            var spawner = new GameObject("Spawner").AddComponent<PositionSpawner>();
            spawner.player = player;
            spawner.target = new GameObject("Start");
            spawner.target.transform.SetPositionAndRotation(new Vector3(10f, 0f, -5f), Quat.Euler(0f, 180f, 0f));
        });
        // The player is still at the origin after the first step, which shows that the move is
        // delayed.
        Assert.Equal(Vector3.Zero, player!.transform.position);
        host.Advance(0.12);

        Assert.Equal(new Vector3(10f, 0f, -5f), player.transform.position);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(Quat.Euler(0f, 180f, 0f), player.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void FootStep_PlaysTheFootstepSound()
    {
        FootStepManager? feet = null;
        using var host = Run(() =>
        {
            feet = new GameObject("Player").AddComponent<FootStepManager>();
            feet.FootStepSound = Sound("Step");
            // The source needs a clip to play: 4410 samples at 44100 Hz last 0.1 s. No step runs
            // before the check, so it cannot have ended.
            feet.FootStepSound.clip = AudioClip.Create("Step", new float[4410], 1, 44100);
        });

        feet!.FootStep();

        Assert.True(feet.FootStepSound.isPlaying);
    }
}
