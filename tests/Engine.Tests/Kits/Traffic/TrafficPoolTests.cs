/*
 * Runs the car and pedestrian pools in a small grid city and checks how they follow a player who
 * jumps across it. City lays the ground and puts the player at one junction; each test then
 * configures a pool, lets it fill, moves the player to the far corner and gives the pool six
 * seconds to catch up. Seconds comes from the base class and advances the game, so every pool
 * setting is made before the first call to it.
 */
using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Tests.Kits.Car;

namespace CrookedBay.Engine.Tests.Kits.Traffic;

public sealed class TrafficPoolTests : VehicleTest
{
    private readonly RoadGridLayout _layout = new() { BlocksX = 5, BlocksZ = 5 };

    private (LaneGraph Graph, GameObject Player) City()
    {
        var graph = TrafficCity.Ground(_layout);
        var player = new GameObject("Player");
        player.transform.position = _layout.JunctionCenter(1, 1);
        return (graph, player);
    }

    /// <summary>
    /// Drops the height, so a body settling on its wheels or feet does not count as distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void TrafficPool_PlacesCarsAroundThePlayer_AndBringsThemAlongWhenThePlayerMovesOn()
    {
        var (graph, player) = City();
        var template = TrafficCity.CarTemplate();
        // Counted before the pool sees the template, to show at the end that nothing was added to
        // it.
        var templateComponents = template.GetComponents<Component>().Length;
        var pool = new GameObject("Traffic").AddComponent<TrafficPool>();
        pool.lanes = graph;
        pool.player = player.transform;
        pool.carTemplates = [template];
        pool.count = 12;
        pool.minSpawnDistance = 30f;
        pool.spawnRadius = 120f;
        pool.despawnRadius = 160f;
        Seconds(3f);

        // Eight of twelve is enough, since the random spots on offer may not suit every car at
        // once.
        Assert.True(pool.ActiveCount >= 8, $"{pool.ActiveCount} cars placed");
        // Placed 30 m out or more, the cars have driven for 3 s since, and they stop short of the player.
        Assert.All(pool.Members.Where(m => m.activeInHierarchy), m => Assert.InRange(Flat(m.transform.position, player.transform.position), 5f, 160f));

        player.transform.position = _layout.JunctionCenter(5, 5);
        Seconds(6f);
        var active = pool.Members.Where(m => m.activeInHierarchy).ToList();
        Assert.True(active.Count >= 6, $"{active.Count} cars near the player's new place");
        // The 10 m on top leaves room for a car that has crossed the radius but is not yet
        // recycled.
        Assert.All(active, m => Assert.True(Flat(m.transform.position, player.transform.position) < pool.despawnRadius + 10f));
        Assert.Equal(12, pool.Members.Count);

        // The template is as Content made it.
        Assert.True(template.isTemplate);
        // Lanes belong on the placed cars; a graph here would mean the pool had written to the
        // shared template.
        Assert.Null(template.GetComponent<TrafficCar>()!.lanes);
        Assert.Equal(templateComponents, template.GetComponents<Component>().Length);
    }

    [Fact]
    public void PedestrianPool_LeavesSomeoneTheGameTookOverWhereTheyAre_AndReplacesTheDestroyed()
    {
        var (graph, player) = City();
        var pool = new GameObject("People").AddComponent<PedestrianPool>();
        pool.lanes = graph;
        pool.player = player.transform;
        pool.pedestrianTemplates = [TrafficCity.PedestrianTemplate()];
        pool.count = 15;
        Seconds(2f);
        var engaged = pool.Members.First(m => m.activeInHierarchy);
        // Switching off both the controller and the AI is how the game takes a pedestrian over;
        // the pool must then leave that one alone, even far from the player.
        engaged.GetComponent<PedestrianController>()!.enabled = false;
        engaged.GetComponent<TrafficAI>()!.enabled = false;
        var where = engaged.transform.position;
        // Taken from the other end of the list, so that with two or more active it is not the
        // engaged one.
        var doomed = pool.Members.Last(m => m.activeInHierarchy);
        EngineObject.Destroy(doomed);

        player.transform.position = _layout.JunctionCenter(5, 5);
        Seconds(6f);

        Assert.True(engaged.activeInHierarchy);
        Assert.True(Flat(engaged.transform.position, where) < 0.5f);
        // The destroyed member must be replaced, not just dropped: the count is back at 15 and, as
        // the next check shows, none of them is dead.
        Assert.Equal(15, pool.Members.Count);
        Assert.All(pool.Members, m => Assert.True(m.IsAlive()));
        Assert.True(pool.Members.Count(m => m.activeInHierarchy && Flat(m.transform.position, player.transform.position) < pool.despawnRadius) >= 8);
    }
}
