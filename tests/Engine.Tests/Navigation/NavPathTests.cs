/*
 * Checks the paths found on baked grids: their corners, their distance from walls, and whether
 * they reach the destination. Most tests build walls from boxes given as centre and half extents,
 * bake, and call CalculatePath, which fills the list with corners from start to end. Gap then
 * measures how near a leg comes to a wall. The last test skips the bake and hands a grid made by
 * hand straight to the path finder.
 */
using System.Numerics;
using CrookedBay.Engine.Navigation;

namespace CrookedBay.Engine.Tests.Navigation;

public sealed class NavPathTests
{
    /// <summary>Ground with a wall along Z at x = 0, from z = -8 to 8.</summary>
    private static NavWorld Walled()
    {
        var w = new NavWorld().Ground();
        w.Boxes.Add(new Vector3(0, 1.5f, 0), new Vector3(0.25f, 1.5f, 8f));
        w.Bake();
        return w;
    }

    /// <summary>The least distance in X/Z between a leg of a path and a rectangle.</summary>
    private static float Gap(Vector3 a, Vector3 b, Vector2 min, Vector2 max)
    {
        var least = float.PositiveInfinity;
        // Samples 401 points along the leg, so a 10 m leg is checked every 2.5 cm.
        for (var i = 0; i <= 400; i++)
        {
            var p = Vector3.Lerp(a, b, i / 400f);
            // How far the point lies outside the rectangle on this axis, or 0 within its span: x =
            // -0.65 against a left side at -0.25 gives 0.4. The Y of min and max holds z.
            var dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            var dz = MathF.Max(0f, MathF.Max(min.Y - p.Z, p.Z - max.Y));
            least = MathF.Min(least, MathF.Sqrt(dx * dx + dz * dz));
        }
        return least;
    }

    [Fact]
    public void Path_GoesAroundTheWall_KeepingClearOfIt_InFewCorners()
    {
        using var w = Walled();
        var corners = new List<Vector3>();

        var status = w.System.CalculatePath(new Vector3(-5, 0, 1), new Vector3(5, 0, 2), 0.4f, corners);

        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.Equal(new Vector3(-5, 0, 1), corners[0]);
        Assert.Equal(new Vector3(5, 0, 2), corners[^1]);
        // At least one bend is needed to get round; more than three would mean the path still
        // follows the cells.
        Assert.InRange(corners.Count, 3, 5);
        for (var i = 1; i < corners.Count; i++)
        {
            var gap = Gap(corners[i - 1], corners[i], new Vector2(-0.25f, -8f), new Vector2(0.25f, 8f));
            Assert.True(gap >= 0.4f, $"leg {i} passes {gap} m from the wall: {string.Join(" ", corners)}");
        }
    }

    [Fact]
    public void PathAlongAWall_StepsOutToTheClearance_EvenWhenItsEndsHugTheWall()
    {
        using var w = new NavWorld().Ground();
        w.Boxes.Add(new Vector3(0.5f, 1.5f, 0), new Vector3(0.5f, 1.5f, 8f));
        w.Bake();
        var corners = new List<Vector3>();

        // The wall's face is at x = 0, so both ends are 0.15 m from it, closer than the 0.4 m
        // radius allows.
        w.System.CalculatePath(new Vector3(-0.15f, 0, -5), new Vector3(-0.15f, 0, 5), 0.4f, corners);

        Assert.True(corners.Count >= 4, string.Join(" ", corners));
        // Leaves out the first and last legs, which begin or end too near the wall by design; the
        // legs between must keep the full clearance.
        for (var i = 2; i < corners.Count - 1; i++)
        {
            Assert.True(Gap(corners[i - 1], corners[i], new Vector2(0, -8), new Vector2(1, 8)) >= 0.4f, string.Join(" ", corners));
        }
    }

    [Fact]
    public void OpenGround_GivesOneStraightLeg()
    {
        using var w = Walled();
        var corners = new List<Vector3>();

        w.System.CalculatePath(new Vector3(3, 0, -15), new Vector3(12.3f, 0, 14.1f), 0.4f, corners);

        // Both points come back exactly as given, not moved to cell centres, and with no corner
        // between them.
        Assert.Equal([new Vector3(3, 0, -15), new Vector3(12.3f, 0, 14.1f)], corners);
    }

    [Fact]
    public void UnreachableDestination_EndsAtTheNearestReachableCell()
    {
        using var w = new NavWorld().Ground();
        // A closed yard: four walls round x, z in -3..3.
        w.Boxes.Add(new Vector3(0, 1, -3), new Vector3(3.2f, 1, 0.2f));
        w.Boxes.Add(new Vector3(0, 1, 3), new Vector3(3.2f, 1, 0.2f));
        w.Boxes.Add(new Vector3(-3, 1, 0), new Vector3(0.2f, 1, 3.2f));
        w.Boxes.Add(new Vector3(3, 1, 0), new Vector3(0.2f, 1, 3.2f));
        w.Bake();
        var corners = new List<Vector3>();

        var status = w.System.CalculatePath(new Vector3(-12, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), 0.4f, corners);

        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        var end = corners[^1];
        // Outside the yard, and no reachable cell centre is nearer the destination than 4 m (just past a wall).
        Assert.True(MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)) > 3.2f);
        Assert.InRange(Vector3.Distance(end, new Vector3(0.5f, 0, 0.5f)), 3.9f, 4.1f);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(1.2f, true)]
    public void WiderAgent_GoesAroundAGapThatOnlyFitsPeople(float radius, bool aroundTheWall)
    {
        using var w = new NavWorld().Ground();
        // A wall at x = 0 from z = -10 to 10 with a 2 m gap at z = 0.
        w.Boxes.Add(new Vector3(0, 1.5f, -5.5f), new Vector3(0.25f, 1.5f, 4.5f));
        w.Boxes.Add(new Vector3(0, 1.5f, 5.5f), new Vector3(0.25f, 1.5f, 4.5f));
        w.Bake();
        var corners = new List<Vector3>();

        w.System.CalculatePath(new Vector3(-5, 0, 0.2f), new Vector3(5, 0, 0.2f), radius, corners);

        // An agent of radius 0.4 needs 0.8 m and keeps near z = 0. One of 1.2 needs 2.4 m, does
        // not fit the 2 m gap, and must go out to the wall's end at 10.
        var furthest = corners.Max(c => MathF.Abs(c.Z));
        Assert.Equal(aroundTheWall, furthest > 9f);
    }

    [Fact]
    public void AgentsOfSeveralSizes_OnOneGrid_EachKeepTheRouteTheirSizeAllows()
    {
        using var w = new NavWorld().Ground();
        w.Boxes.Add(new Vector3(0, 1.5f, -5.5f), new Vector3(0.25f, 1.5f, 4.5f));
        w.Boxes.Add(new Vector3(0, 1.5f, 5.5f), new Vector3(0.25f, 1.5f, 4.5f));
        w.Bake();
        var corners = new List<Vector3>();

        bool AroundTheWall(float radius)
        {
            w.System.CalculatePath(new Vector3(-5, 0, 0.2f), new Vector3(5, 0, 0.2f), radius, corners);
            return corners.Max(c => MathF.Abs(c.Z)) > 9f;
        }

        // The sizes alternate on purpose, and the queries run in this order: anything kept from a
        // search for one radius and wrongly used for another would change a later answer.
        Assert.Equal([false, true, false, false, true], new[] { 0.4f, 1.2f, 0.45f, 0.4f, 1.25f }.Select(AroundTheWall));
    }

    [Fact]
    public void GridOfMoreIslandsThanTwoBytesNumber_StillTellsFarIslandsApart()
    {
        // 300 x 300 single walkable cells, none joined to another: 90,000 regions.
        const int islands = 300;
        // Twice as wide, so that an empty cell lies between neighbouring islands, diagonally as
        // well.
        const int width = islands * 2;
        var heights = new float[width * width];
        var clearance = new float[width * width];
        // Cells start with no height and a negative clearance, which makes them unwalkable; the
        // loops then open every second cell in both directions.
        Array.Fill(heights, float.NaN);
        Array.Fill(clearance, -0.5f);
        for (var z = 0; z < width; z += 2)
        {
            for (var x = 0; x < width; x += 2)
            {
                heights[z * width + x] = 0f;
                // Just above the 0.4 radius asked for below, so the agent fits on each island and
                // only the missing links can stop it.
                clearance[z * width + x] = 0.5f;
            }
        }
        var finder = new NavPathfinder(new NavGrid(width, width, 0f, 0f, 1f, 0.3f, heights, clearance, "islands"), 0.4f);
        var corners = new List<Vector3>();
        // The first island and the one 65,536 islands on, whose numbers agree in their low two bytes.
        var far = 65536;
        // 65536 is row 218, column 136 of the islands, which puts the destination at x = 272.5, z
        // = 436.5, the centre of its cell.
        var to = new Vector3(far % islands * 2 + 0.5f, 0, far / islands * 2 + 0.5f);

        var status = finder.FindPath(new Vector3(0.5f, 0, 0.5f), to, 0.4f, corners);

        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // With no neighbour to step to, the nearest reachable point is the start itself. Region
        // numbers cut to two bytes would make the two islands look joined.
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), corners[^1]);
    }
}
