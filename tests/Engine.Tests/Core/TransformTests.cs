/*
 * Checks the engine's transform and rotation arithmetic against poses that can be worked out by
 * hand. The hierarchy test places a child under a moved, turned and scaled parent and then
 * detaches it; the others call the Quat and Vec3 helpers directly, without a world. Computed
 * vectors go through Near, which allows for rounding.
 */
using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParent_AndReparentingKeepsWorldPose()
    {
        using var t = new TestWorld();
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0) and
        // moved by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(1, 0, 0), child.transform.forward);

        // With true the world pose is kept, so the child's local scale must take over the parent's
        // factor of 2.
        child.transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.localScale);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 5f)]
    [InlineData(0f, 270f, 180f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(Quat.ToEuler(q));
        // A quaternion and its negative are the same rotation, and different angles can describe
        // it too. The absolute dot product accepts both and is near 1 for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void YawTurnsForwardTowardRight_AndLookRotationFacesTheTarget()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0)));
        var look = Quat.LookRotation(new Vector3(-1, 0, 0), Vector3.UnitY);
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitZ, look));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
    }

    [Fact]
    public void BoundedSteps_NeverOvershoot()
    {
        Assert.Equal(new Vector3(0, 0, 10), Vec3.MoveTowards(new Vector3(0, 0, 9.5f), new Vector3(0, 0, 10), 1f));
        Assert.Equal(new Vector3(0, 0, 1), Vec3.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 1f));
        var from = Quaternion.Identity;
        var to = Quat.Euler(0, 90, 0);
        Assert.Equal(30f, Quat.Angle(from, Quat.RotateTowards(from, to, 30f)), 2);
        // The 120 degree limit exceeds the 90 degrees left, so the target itself is returned.
        Assert.Equal(to, Quat.RotateTowards(from, to, 120f));
    }
}
