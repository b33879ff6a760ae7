/*
 * Drives navigation agents over baked grids and checks how they walk, wait, stop, warp and push
 * each other apart. Each test bakes first, then creates an agent, sets its destination and
 * advances the world by Run or by single frames. Setting a destination only asks for a path: the
 * search happens in a later frame, and until then the path is pending. The last tests cover a
 * world without a grid and the default source, which reads colliders from the scene.
 */
using System.Numerics;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// Start and goal lie on opposite sides of the wall in Walled, so the straight line between
    /// them is blocked.
    /// </summary>
    private static readonly Vector3 Start = new(-5, 0, 1);
    private static readonly Vector3 Goal = new(5, 0, 2);

    private static NavWorld Walled()
    {
        var w = new NavWorld().Ground();
        // Half extents: the wall reaches from x = -0.25 to 0.25 and from z = -8 to 8, leaving a
        // way round at either end.
        w.Boxes.Add(new Vector3(0, 1.5f, 0), new Vector3(0.25f, 1.5f, 8f));
        w.Bake();
        return w;
    }

    [Fact]
    public void Agent_WalksAroundTheWall_ToItsDestination_AsRemainingDistanceFallsToZero()
    {
        using var w = Walled();
        var agent = w.Agent(Start);

        Assert.True(agent.SetDestination(Goal));
        // One frame, enough for the search to run and give a distance.
        w.Run(0.02);
        var first = agent.remainingDistance;
        w.Run(2.0);
        var midway = agent.remainingDistance;
        var mostWestOfWall = agent.transform.position.X;
        w.Run(10.0);

        // The straight line is only about 10 m, so 18 m or more shows that the distance is
        // measured along the path round the wall.
        Assert.InRange(first, 18f, 25f);
        Assert.True(midway < first - 5f, $"{midway} vs {first}");
        // After two seconds the agent is either still on its own side or out past the wall's end;
        // anything else would mean it went through.
        Assert.True(mostWestOfWall < 0f || MathF.Abs(agent.transform.position.Z) > 8f);
        // Exact, not approximate: the last step must land on the destination and not beside it.
        Assert.Equal(Goal, agent.transform.position);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Arriving does not clear the path.
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void Agent_NeverWalksThroughTheWall()
    {
        using var w = Walled();
        var agent = w.Agent(Start);
        agent.SetDestination(Goal);

        // Twelve seconds frame by frame, since a check at the end alone would miss a short cut
        // through the wall.
        for (var i = 0; i < 600; i++)
        {
            w.World.Frame(0.02);
            var p = agent.transform.position;
            // The wall's half thickness plus 0.2 m, half of the 0.4 m radius the path tests use,
            // so brushing a corner is allowed but cutting into it is not.
            Assert.False(MathF.Abs(p.X) < 0.25f + 0.2f && MathF.Abs(p.Z) < 8f, $"inside the wall at {p}");
        }
    }

    [Fact]
    public void Agent_StopsAtItsStoppingDistance()
    {
        using var w = new NavWorld().Ground();
        w.Bake();
        var agent = w.Agent(new Vector3(-8, 0, 0));
        agent.stoppingDistance = 2f;

        agent.SetDestination(new Vector3(8, 0, 0));
        w.Run(8.0);

        // 2 m short of the destination at x = 8; the distance left stays at 2 and does not drop to
        // 0.
        Assert.Equal(6f, agent.transform.position.X, 2);
        Assert.Equal(2f, agent.remainingDistance, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void IsStopped_FreezesTheAgentOnItsPath_AndReleasingItGoesOn()
    {
        using var w = new NavWorld().Ground();
        w.Bake();
        var agent = w.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        w.Run(1.0);

        agent.isStopped = true;
        var held = agent.transform.position;
        w.Run(1.0);

        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Stopping holds the path instead of dropping it, which is why the agent goes on below
        // without a new SetDestination.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        w.Run(8.0);
        Assert.Equal(new Vector3(8, 0, 0), agent.transform.position);
    }

    [Fact]
    public void NewDestination_IsPendingUntilTheSearch_WithRemainingDistanceUnknown()
    {
        // With one search a frame, two requests made together must take two frames.
        using var w = new NavWorld(new NavigationSettings { PathSearchesPerFrame = 1 }).Ground();
        w.Bake();
        var a = w.Agent(new Vector3(-8, 0, 0), "A");
        var b = w.Agent(new Vector3(-8, 0, 5), "B");

        a.SetDestination(new Vector3(8, 0, 0));
        b.SetDestination(new Vector3(8, 0, 5));

        Assert.True(a.pathPending);
        // Infinity keeps a check such as "remaining distance below the stopping distance" from
        // passing before there is a path.
        Assert.Equal(float.PositiveInfinity, a.remainingDistance);
        w.World.Frame(0.02);
        Assert.False(a.pathPending);
        Assert.True(b.pathPending);
        // The route is 16 m straight; the lower end allows for what the agent walks in the frame
        // of the search.
        Assert.InRange(a.remainingDistance, 15.9f, 16.01f);
        w.World.Frame(0.02);
        Assert.False(b.pathPending);
    }

    [Fact]
    public void DestinationMovingLessThanACell_MovesThePathEnd_FurtherSearchesAgain()
    {
        using var w = Walled();
        var agent = w.Agent(Start);
        agent.SetDestination(Goal);
        w.Run(0.1);

        // A small shift just moves the last corner, so the path is up to date at once, without a
        // frame in between.
        agent.SetDestination(Goal + new Vector3(0.6f, 0, 0));
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        Assert.False(agent.pathPending);
        Assert.Equal(Goal + new Vector3(0.6f, 0, 0), corners[^1]);

        // 3 m is more than a cell, so the old path no longer serves and a search is due.
        agent.SetDestination(Goal + new Vector3(0, 0, 3f));
        Assert.True(agent.pathPending);
        w.Run(0.02);
        agent.GetPathCorners(corners);
        Assert.Equal(Goal + new Vector3(0, 0, 3f), corners[^1]);
    }

    [Fact]
    public void AgentsOnTheSameSpot_PushApart_ToTheirCombinedRadius()
    {
        using var w = new NavWorld().Ground();
        w.Bake();
        var a = w.Agent(new Vector3(0, 0, 0), "A");
        // A slight offset gives the pair a direction to part in.
        var b = w.Agent(new Vector3(0.1f, 0, 0), "B");

        w.Run(2.0);

        // Neither has a destination; the push alone parts them and ends at about 0.8 m, without
        // driving them further.
        Assert.InRange(Vector3.Distance(a.transform.position, b.transform.position), 0.75f, 0.81f);
    }

    [Fact]
    public void TimeScaleZero_FreezesAgents()
    {
        using var w = new NavWorld().Ground();
        w.Bake();
        var agent = w.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        w.Run(0.5);
        var held = agent.transform.position;

        Time.timeScale = 0f;
        // Real frames still pass, but each carries no game time, so the agent has nothing to move
        // by.
        w.Run(1.0);

        Assert.Equal(held, agent.transform.position);
    }

    [Fact]
    public void Warp_MovesAtOnce_AndTheDestinationIsSearchedFromThere()
    {
        using var w = Walled();
        var agent = w.Agent(Start);
        agent.SetDestination(Goal);
        w.Run(0.1);

        // Across the wall and 3 m up: the agent lands on the grid's height, 0, and not in the air.
        Assert.True(agent.Warp(new Vector3(5, 3, -4)));
        Assert.Equal(new Vector3(5, 0, -4), agent.transform.position);
        // The old path began on the other side of the wall, so the kept destination needs a new
        // search.
        Assert.True(agent.pathPending);
        w.Run(4.0);

        Assert.Equal(Goal, agent.transform.position);
    }

    [Fact]
    public void SetDestination_WithoutAGrid_SaysNo()
    {
        using var w = new NavWorld();
        // With nothing to stand on, the bake leaves no grid.
        w.Bake();
        var agent = w.Agent(Vector3.Zero);

        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        Assert.True(w.Logs.Contains("needs a baked grid"));
        Assert.Null(w.System.Grid);
    }

    [Fact]
    public void DefaultSource_BakesTheSolidStaticColliders_AndLeavesMovingAndTriggerOnesOut()
    {
        using var w = new NavWorld();
        w.System.ObstacleSource = new ColliderObstacleSource();

        // The colliders are created in the callback, so that they are there when the source
        // collects them.
        w.Bake(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 16));
            Box("Zone", new Vector3(6, 1, 6), new Vector3(4, 2, 4)).isTrigger = true;
            Box("Crate", new Vector3(-6, 0.5f, 6), new Vector3(2, 1, 2)).gameObject.AddComponent<Rigidbody>();
        });

        // The trigger zone and the crate with a rigidbody both stand over these points; a height
        // of 0 shows that neither was baked.
        Assert.Equal(0f, w.Grid.HeightAt(new Vector3(6, 0, 6)));
        Assert.Equal(0f, w.Grid.HeightAt(new Vector3(-6, 0, 6)));
        Assert.False(w.System.IsLineClear(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.4f));
        // Ground and wall only.
        Assert.Equal(2, w.System.LastBake.Boxes);
    }

    /// <summary>
    /// Takes the full size, as BoxCollider does, unlike the half extents given to Boxes.Add.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
