/*
 * Checks the showcase camera, the companion that follows the player, and the marker and arrow
 * guides. Run boots a one-scene host around a build action and steps it once, so components have
 * started before a test touches them. Objects made inside the build action reach the test through
 * captured locals or CamLerp.instance. Each test owns its host and disposes it.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.CameraWorld;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.CameraWorld;

public sealed class CameraRigsTests
{
    private static HeadlessHost Run(Action build)
    {
        var host = Host(new BuildList().Add("Rig", _ => build()));
        host.Boot();
        host.Step();
        return host;
    }

    /// <summary>
    /// Makes three viewpoints 4 units apart at x = 0, 4 and 8, turned 0, 20 and 40 degrees. Child
    /// order matters, because CamLerp's num is an index into the parent's children.
    /// </summary>
    private static CamLerp Showcase()
    {
        var parent = new GameObject("Viewpoints");
        for (var i = 0; i < 3; i++)
        {
            var point = new GameObject("View" + i);
            point.transform.SetParent(parent.transform, false);
            point.transform.SetPositionAndRotation(new Vector3(i * 4f, 2f, -6f), Quat.Euler(0f, i * 20f, 0f));
        }
        var glide = new GameObject("Camera").AddComponent<CamLerp>();
        glide.parent = parent.transform;
        return glide;
    }

    /// <summary>
    /// Negative steps call OnPrevious. From 2, five steps forward stay at 2, and from 0, three
    /// steps back stay at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(0, -3, 0)]
    [InlineData(2, -1, 1)]
    public void CamLerp_StepsThroughTheViewpointsClampedAtBothEnds(int from, int steps, int to)
    {
        using var host = Run(() => Showcase());
        var glide = CamLerp.instance;
        glide.num = from;
        // A part-finished glide, to show that stepping restarts the time even when num is already
        // at its end.
        glide.t = 0.7f;

        for (var i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) glide.OnNext();
            else glide.OnPrevious();
        }

        Assert.Equal(to, glide.num);
        Assert.Equal(0f, glide.t);
    }

    [Fact]
    public void CamLerp_ArrivesAtTheViewpointWhenItsTimeIsUp()
    {
        using var host = Run(() => Showcase());
        var glide = CamLerp.instance;
        glide.OnNext();
        // The camera must glide rather than jump, so it is still over half a unit away after 0.2
        // s; 5.1 s in all is enough to arrive.
        host.Advance(0.2);
        Assert.True(Vector3.Distance(glide.transform.position, glide.parent.GetChild(1).position) > 0.5f);

        host.Advance(4.9);
        Assert.True(Vector3.Distance(glide.transform.position, glide.parent.GetChild(1).position) < 1e-3f);
        Assert.True(Quaternion.Dot(glide.transform.rotation, glide.parent.GetChild(1).rotation) > 0.99999f);
    }

    [Fact]
    public void CamLerp_GetNextPositionWrapsAfterTheLast()
    {
        using var host = Run(() => Showcase());
        var glide = CamLerp.instance;
        // Unlike OnNext, which stops at the last viewpoint, GetNextPosition goes from 2 back to 0,
        // and it moves num as well as returning the transform.
        glide.num = 2;

        Assert.Same(glide.parent.GetChild(0), glide.GetNextPosition());
        Assert.Equal(0, glide.num);
    }

    /// <summary>
    /// The limit of one metre is inclusive: 1 walks and 0.99 stands. The follower turns to its
    /// target in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.99f, false)]
    [InlineData(6f, true)]
    public void FollowPlayer_WalksFromOneMetreAwayAndFacesItsTarget(float distance, bool walks)
    {
        FollowPlayer? follower = null;
        using var host = Run(() =>
        {
            var controller = new AnimatorController("Companion");
            // The test reads this parameter back to learn whether the follower walks.
            controller.AddParameter("Walk", AnimatorControllerParameterType.Bool);
            controller.AddState("Idle");
            follower = new GameObject("Daughter").AddComponent<FollowPlayer>();
            follower.Anim = follower.gameObject.AddComponent<Animator>();
            follower.Anim.runtimeAnimatorController = controller;
            follower.Target = new GameObject("Player");
            follower.Target.transform.position = new Vector3(distance, 0f, 0f);
        });
        host.Step();

        Assert.Equal(walks, follower!.Anim.GetBool("Walk"));
        // The follower is at the origin and the target on the x axis, so facing it means forward
        // is (1, 0, 0).
        Assert.Equal(1f, Vector3.Dot(follower.transform.forward, Vector3.UnitX), 4);
    }

    [Fact]
    public void FollowersAndArrow_KeepToThePlayerAndPointAtTheParkingSpot()
    {
        // The tag is registered before the build action assigns it to the bay.
        Tags.Register("parkingpark");
        getPlayerTrans? marker = null;
        TargetLookAt? guide = null;
        using var host = Run(() =>
        {
            marker = new GameObject("Marker").AddComponent<getPlayerTrans>();
            marker.Player = new GameObject("Player").transform;
            marker.transform.rotation = Quat.Euler(0f, 45f, 0f);
            guide = new GameObject("Guide").AddComponent<TargetLookAt>();
            guide.Arrow = new GameObject("Arrow").transform;
            guide.Target = new GameObject("Target").transform;
            new GameObject("Bay") { tag = "parkingpark" }.transform.position = new Vector3(0f, 0f, -30f);
        });
        // The player moves after the scene has started, so the marker matches only if it follows
        // on later frames.
        marker!.Player.SetPositionAndRotation(new Vector3(5f, 1f, 2f), Quat.Euler(0f, 90f, 0f));
        host.Step();

        Assert.Equal(new Vector3(5f, 1f, 2f), marker.transform.position);
        // The marker takes the player's position but not the rotation: it keeps its 45 degrees
        // while the player turns to 90.
        Assert.True(Quaternion.Dot(Quat.Euler(0f, 45f, 0f), marker.transform.rotation) > 0.9999f);
        // The guide's target started elsewhere and is moved onto the tagged bay; from the arrow at
        // the origin, that lies straight along -Z.
        Assert.Equal(new Vector3(0f, 0f, -30f), guide!.Target.position);
        Assert.Equal(-1f, guide.Arrow.forward.Z, 4);
    }
}
