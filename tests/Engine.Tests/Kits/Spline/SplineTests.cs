/*
 * Checks the spline loop and the train and wagons that run along it. Each test gets its own world,
 * made current before any object is created and shut down in Dispose. Circle gives a loop whose
 * length and shape are known, Train puts a follower on it, and Run steps the world by 0.02 s
 * frames. Positions are compared as distances along the arc, which wrap at the loop's length.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Spline;
using CrookedBay.Engine.Physics;
using SplineCurve = CrookedBay.Engine.Kits.Spline.Spline;

namespace CrookedBay.Engine.Tests.Kits.Spline;

public sealed class SplineTests : IDisposable
{
    private const float Radius = 50f;

    private readonly World _world;

    public SplineTests()
    {
        _world = new World();
        _world.MakeCurrent();
        _world.AddSystem(new PhysicsSystem());
    }

    public void Dispose()
    {
        _world.Shutdown();
        World.ClearCurrent();
    }

    /// <summary>A loop through 16 points of a circle round (100, 0, 0).</summary>
    private static SplineCurve Circle()
    {
        var go = new GameObject("Track");
        go.transform.position = new Vector3(100f, 0f, 0f);
        var spline = go.AddComponent<SplineCurve>();
        for (var i = 0; i < 16; i++)
        {
            var a = i / 16f * MathF.PI * 2f;
            // Points are local to the track object, which stands at X = 100. The first lies on +Z
            // and each next one is 22.5 degrees further round towards +X.
            spline.points.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Radius);
        }
        return spline;
    }

    private SplineFollower Train(SplineCurve spline, float speed, float start = 0f)
    {
        var follower = new GameObject("Train").AddComponent<SplineFollower>();
        follower.spline = spline;
        follower.speed = speed;
        follower.distance = start;
        return follower;
    }

    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) _world.Frame(0.02);
    }

    [Fact]
    public void Loop_PassesThroughItsPoints_AndMeasuresItsArcLength()
    {
        var spline = Circle();

        // The circle measures about 314.16 m, and the 0.3% tolerance allows 0.94 m because the
        // curve meets it for certain only at the 16 points.
        Assert.Equal(2f * MathF.PI * Radius, spline.length, 2f * MathF.PI * Radius * 0.003f);
        // The points are about 19.6 m apart, so steps of 7.3 m mostly sample the curve between
        // them.
        for (var d = 0f; d < spline.length; d += 7.3f)
        {
            var p = spline.GetPointAtDistance(d) - new Vector3(100f, 0f, 0f);
            Assert.InRange(p.Length(), Radius - 0.3f, Radius + 0.3f);
            var tangent = spline.GetTangentAtDistance(d);
            // On a circle the tangent is at right angles to the radius, so the dot product should
            // be near 0; 0.02 allows about one degree.
            Assert.InRange(MathF.Abs(Vector3.Dot(tangent, Vector3.Normalize(p))), 0f, 0.02f);
        }
        Assert.Equal(new Vector3(100f, 0f, Radius), spline.GetPointAtDistance(0f));
        Assert.True(Vector3.Distance(spline.GetPointAtDistance(10f), spline.GetPointAtDistance(10f + spline.length * 3f)) < 1e-3f);
        // A negative distance has to wrap to the same place as well.
        Assert.True(Vector3.Distance(spline.GetPointAtDistance(10f), spline.GetPointAtDistance(10f - spline.length)) < 1e-3f);
    }

    [Theory]
    [InlineData(12f, 0f, 5f)]
    [InlineData(-7f, 30f, 3f)]
    [InlineData(40f, 250f, 12f)]
    [InlineData(-40f, 20f, 12f)]
    public void Follower_DistanceIsSpeedTimesTime_AlongTheArc_Wrapping(float speed, float start, float seconds)
    {
        var spline = Circle();
        var train = Train(spline, speed, start);
        Run(seconds);

        var length = spline.length;
        // The remainder keeps the sign of its left side in C#, hence the second step. Speed -40
        // from 20 for 12 s gives -460, whose remainder is about -145.8; adding the length gives
        // 168.3.
        var expected = ((start + speed * seconds) % length + length) % length;
        Assert.Equal(expected, train.distance, 2);
        Assert.InRange(train.distance, 0f, length);
        Assert.True(Vector3.Distance(spline.GetPointAtDistance(expected), train.transform.position) < 0.01f);
        // It faces along the loop whichever way it runs.
        Assert.True(Vector3.Dot(train.transform.forward, spline.GetTangentAtDistance(expected)) > 0.999f);
    }

    [Fact]
    public void SwitchedOff_TheFollowerStaysWhereItIs()
    {
        var train = Train(Circle(), 20f);
        Run(1f);
        train.enabled = false;
        var at = train.distance;
        var position = train.transform.position;
        Run(2f);

        Assert.Equal(at, train.distance);
        Assert.Equal(position, train.transform.position);
        train.enabled = true;
        Run(1f);
        // The follower carries on from where it stood: one second at 20 m/s adds 20 m, and the 2 s
        // spent switched off are not made up.
        Assert.Equal(at + 20f, train.distance, 2);
    }

    [Fact]
    public void Wagons_KeepTheirDistanceBehindAlongTheTrack_AndStandWithTheTrain()
    {
        var spline = Circle();
        var train = Train(spline, 25f, start: 5f);
        var wagons = new SplineWagon[3];
        for (var i = 0; i < wagons.Length; i++)
        {
            var go = new GameObject("Wagon" + i);
            var body = go.AddComponent<Rigidbody>();
            // A kinematic body is moved by the wagon script and not by gravity or contacts.
            body.isKinematic = true;
            wagons[i] = go.AddComponent<SplineWagon>();
            wagons[i].follower = train;
            wagons[i].gap = 12f * (i + 1);
        }
        Run(6f);

        foreach (var wagon in wagons)
        {
            // After 6 s the train is at 5 + 25 * 6 = 155 m, so the wagons belong at 143, 131 and
            // 119 m. A wagon lagging one frame behind would be 0.5 m off and fail.
            var along = spline.WrapDistance(train.distance - wagon.gap);
            Assert.Equal(along, wagon.distance, 3);
            Assert.True(Vector3.Distance(spline.GetPointAtDistance(along), wagon.transform.position) < 0.01f);
        }

        train.enabled = false;
        var parked = wagons[2].transform.position;
        Run(1f);
        Assert.Equal(parked, wagons[2].transform.position);
    }

    [Fact]
    public void ChildControlPoints_AreFollowed_AndMovingOneReshapesTheLoop()
    {
        var go = new GameObject("Track");
        go.AddComponent<SplineCurve>();
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(40, 0, 0), new Vector3(40, 0, 40), new Vector3(0, 0, 40) };
        foreach (var c in corners)
        {
            var p = new GameObject("Point");
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = c;
        }
        var spline = go.GetComponent<SplineCurve>()!;
        var before = spline.length;
        // A square of 40 m has a perimeter of 160 m. The curve rounds its corners or bulges past
        // them, so anything from 136 to 192 m passes.
        Assert.InRange(before, 4f * 40f * 0.85f, 4f * 40f * 1.2f);

        go.transform.GetChild(2).localPosition = new Vector3(80, 0, 80);
        // No frame runs after the corner moves, so reading length has to notice the change itself.
        // Straight sides would grow from 160 to about 259 m, well above the 30 m asked for.
        Assert.True(spline.length > before + 30f);
    }
}
