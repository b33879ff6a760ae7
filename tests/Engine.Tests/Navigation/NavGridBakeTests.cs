/*
 * Bakes small scenes into a navigation grid and checks height, walkability and clearance at chosen
 * points. Each test fills a NavWorld with boxes, given as centre, half extents and an optional
 * turn, then calls Bake, and only then asks the grid or the system. Ground lays the floor at
 * height 0, so a box shows up as a higher cell or a blocked line. The Triangles source stands in
 * for the boxes in the one test that bakes triangles.
 */
using System.Numerics;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Engine.Tests.Navigation;

public sealed class NavGridBakeTests
{
    [Fact]
    public void Wall_BlocksTheCellsItStandsIn_AndTheGroundAroundStaysWalkable()
    {
        using var w = new NavWorld().Ground();
        // Covers x from -1.5 to 2.5 and z from 0 to 1: the line at x = 0.5 runs into it, while the
        // one at x = 4 passes 1.5 m clear of its end.
        w.Boxes.Add(new Vector3(0.5f, 1.5f, 0.5f), new Vector3(2f, 1.5f, 0.5f));

        w.Bake();

        Assert.Equal(0f, w.Grid.HeightAt(new Vector3(-5.5f, 0, 0.5f)));
        Assert.False(w.System.IsLineClear(new Vector3(0.5f, 0, -3f), new Vector3(0.5f, 0, 3f), 0.4f));
        Assert.True(w.System.IsLineClear(new Vector3(4f, 0, -3f), new Vector3(4f, 0, 3f), 0.4f));
        Assert.Equal(NavBakeOrigin.Baked, w.System.LastBake.Origin);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    public void ThinFence_BlocksEveryCellItCrosses(float degrees)
    {
        using var w = new NavWorld().Ground();
        // Only 0.06 m thick and set off the round coordinates, so a bake that merely sampled cell
        // centres would miss it.
        w.Boxes.Add(new Vector3(0.37f, 1f, 0.21f), new Vector3(0.03f, 1f, 6f), Quat.Euler(0, degrees, 0));

        w.Bake();

        // Tries 17 crossings, half a metre apart, each at right angles to the fence and 3 m to
        // either side; one leak anywhere fails.
        for (var z = -4f; z <= 4f; z += 0.5f)
        {
            var across = Vector3.Transform(new Vector3(1, 0, 0), Quat.Euler(0, degrees, 0)) * 3f;
            var onFence = Vector3.Transform(new Vector3(0, 0, z), Quat.Euler(0, degrees, 0)) + new Vector3(0.37f, 0, 0.21f);
            Assert.False(w.System.IsLineClear(onFence - across, onFence + across, 0.1f), $"crossed the fence at {z}");
        }
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.4f, true)]
    [InlineData(1.0f, false)]
    public void RaisedFloor_IsJoinedToTheGround_OnlyWithinStepHeight(float rise, bool joined)
    {
        using var w = new NavWorld().Ground();
        // Centre and half height are both half the rise, so the box stands on the ground with its
        // top exactly at rise.
        w.Boxes.Add(new Vector3(5, rise * 0.5f, 0), new Vector3(3, rise * 0.5f, 3));

        w.Bake();

        Assert.Equal(rise, w.Grid.HeightAt(new Vector3(5, 0, 0)), 4);
        var corners = new List<Vector3>();
        var status = w.System.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, rise, 0), 0.4f, corners);
        // A floor too high to step on is still walkable by itself; the path then stops on the
        // ground below it and reports partial.
        Assert.Equal(joined ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, status);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(2.5f, true)]
    public void GroundUnderAnOverhang_IsWalkable_OnlyWithHeadroom(float overhangBottom, bool walkable)
    {
        using var w = new NavWorld().Ground();
        // The slab is 0.5 m thick with its underside at overhangBottom.
        w.Boxes.Add(new Vector3(0, overhangBottom + 0.25f, 0), new Vector3(2, 0.25f, 2));

        w.Bake();

        var h = w.Grid.HeightAt(Vector3.Zero);
        // A cell holds one height. With 1 m of headroom the ground is given up and the slab's top
        // is kept, at 1.0 + 0.5 = 1.5 m.
        if (walkable) Assert.Equal(0f, h);
        else Assert.Equal(overhangBottom + 0.5f, h, 4);
    }

    [Fact]
    public void Clearance_IsTheDistanceFromTheNearestWall()
    {
        using var w = new NavWorld().Ground();
        w.Boxes.Add(new Vector3(0.5f, 1f, 0.5f), new Vector3(0.5f, 1f, 10f));

        w.Bake();

        // The wall's top is a ledge of its own, cut off from the ground around.
        Assert.Equal(2f, w.Grid.HeightAt(new Vector3(0.5f, 0, 0.5f)));
        // The wall spans x from 0 to 1, and clearance is measured to its face: 1.5 - 1 = 0.5 m
        // here, and 2.5 m at both x = 3.5 and x = -2.5.
        Assert.Equal(0.5f, w.Grid.ClearanceAt(new Vector3(1.5f, 0, 0.5f)), 3);
        Assert.Equal(2.5f, w.Grid.ClearanceAt(new Vector3(3.5f, 0, 0.5f)), 3);
        Assert.Equal(2.5f, w.Grid.ClearanceAt(new Vector3(-2.5f, 0, 0.5f)), 3);
    }

    [Fact]
    public void TurnedBuilding_BlocksItsTurnedFootprint_NotItsBoundingBox()
    {
        using var w = new NavWorld().Ground();
        // The long side runs towards +x and -z. The upright bounding box reaches (6 + 1) × cos 45°
        // ≈ 4.95 m each way.
        w.Boxes.Add(new Vector3(0, 5, 0), new Vector3(6, 5, 1), Quat.Euler(0, 45, 0));

        w.Bake();

        Assert.Equal(10f, w.Grid.HeightAt(new Vector3(2.5f, 0, -2.5f)), 4);
        // Inside the bounding box but about 4.95 m from the long axis, well outside the 1 m half
        // width, so it must still be ground.
        Assert.Equal(0f, w.Grid.HeightAt(new Vector3(3.5f, 0, 3.5f)));
    }

    [Fact]
    public void Ramp_TiltedBox_RisesAlongItsSlope()
    {
        using var w = new NavWorld().Ground();
        w.Boxes.Add(new Vector3(6, 0, 0), new Vector3(4f, 0.1f, 8f), Quat.Euler(-10f, 0, 0));

        w.Bake();

        // Here the tilted box has sunk below the ground, so this reads the floor and not the ramp.
        var low = w.Grid.HeightAt(new Vector3(6, 0, -5));
        var mid = w.Grid.HeightAt(new Vector3(6, 0, 0));
        var high = w.Grid.HeightAt(new Vector3(6, 0, 5));
        Assert.True(low < mid && mid < high, $"{low} {mid} {high}");
        // 5 m along z at 10° climb about 0.88 m; one decimal leaves room for where in the cell the
        // height is taken.
        Assert.Equal(MathF.Tan(10f * Mathf.Deg2Rad) * 5f, high - mid, 1);
    }

    [Fact]
    public void Triangles_BakeAsGround()
    {
        using var w = new NavWorld();
        // No Ground call here, so every height comes from this source.
        w.System.ObstacleSource = new Triangles();

        w.Bake();

        // This point has z > x and so lies in the second triangle; the square is split along its
        // diagonal from a to c.
        Assert.Equal(0.5f, w.Grid.HeightAt(new Vector3(1.2f, 0, 1.7f)), 3);
        // Between the square, which ends at 5, and the box, which begins at 19, there is no
        // surface at all.
        Assert.False(w.Grid.IsWalkable(new Vector3(12, 0, 12)));
        Assert.Equal(10f, w.Grid.HeightAt(new Vector3(20, 0, 20)));
    }

    private sealed class Triangles : INavObstacleSource
    {
        public void Collect(Scene scene, NavGeometry into)
        {
            var a = new Vector3(-5, 0.5f, -5);
            var b = new Vector3(5, 0.5f, -5);
            var c = new Vector3(5, 0.5f, 5);
            var d = new Vector3(-5, 0.5f, 5);
            into.AddTriangle(a, b, c);
            into.AddTriangle(a, c, d);
            into.AddBox(new Vector3(20, 5, 20), new Vector3(1, 5, 1), Quaternion.Identity);
        }
    }
}
