/*
 * Plays two stretches of the free-roam city, placing the player through its rigidbody. In the
 * first, three pedestrians near a junction are killed, the star count and the star icons must
 * agree, and the one police car is followed over the road grid until its agent stops and an
 * officer gets out. In the second, the player is put beside one block and then another, and the
 * people of the near block must be on while those of the far one are off.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>The police of the real city: the wanted level, the police car on the roads and the blocks' people.</summary>
[Collection(SceneCollection.Name)]
public sealed class PoliceTests
{
    /// <summary>A pavement corner at a downtown junction: four blocks round it.</summary>
    private static readonly Vector3 Junction = new(12.5f, 0.3f, 12.5f);

    [Fact]
    public void ThreeKillsDowntown_ShowThreeStars_AndAPoliceCarDrivesTheRoadsUpAndLetsAnOfficerOut()
    {
        using var host = SceneHost.City(mode: 1);
        var player = GamePlayHandler.Instance.VelkarGangster;
        var melee = player.GetComponent<MeleeAttcks>()!;
        melee.BulletDamage = 0;
        melee.CivilianDamage = 0;
        player.GetComponent<Rigidbody>()!.position = Junction;
        host.Advance(1);

        // ToList fixes the three nearest victims before the first blow. Left as a query, it would
        // run again for the loop and could pick others once someone has moved or been switched
        // off.
        var victims = CityBlocks.Pedestrians().Where(p => p.activeInHierarchy)
            .OrderBy(p => Vector3.DistanceSquared(p.transform.position, Junction)).Take(3).ToList();
        Assert.Equal(3, victims.Count);
        foreach (var victim in victims)
        {
            victim.GetComponent<EnemyStates>()!.DoDamge(100f, 1, 0);
            host.Step();
        }

        Assert.Equal(3, LevelObjectsControl.PoliceStarCount);
        // The icons fill from the first one on, so three stars light entries 0 to 2 of five.
        Assert.Equal([true, true, true, false, false], LevelObjectsControl.Instance.PoliceStars.Select(s => s.activeSelf));
        var car = Assert.Single(EngineObject.FindObjectsOfType<PoliceCarAI>());
        Assert.Equal(LevelObjectsControl.PoliceCarCloneName, car.gameObject.name);

        var grid = World.Current.GetSystem<NavigationSystem>()!.Grid!;
        var offGrid = new List<Vector3>();
        var arrived = host.RunUntil(() =>
        {
            // The wait's condition doubles as a probe: whenever it is evaluated, it notes the
            // car's position if that is off the walkable grid.
            if (!grid.IsWalkable(car.transform.position)) offGrid.Add(car.transform.position);
            return car.Agent.isStopped;
        }, 60);
        Assert.True(arrived, $"the police car stopped nowhere near the player; it is at {car.transform.position}");
        Assert.True(car.Agent.OnRoads, "the police car left the roads");
        Assert.Empty(offGrid);
        // A stopped agent alone does not prove arrival, so the distance has to be under
        // StopDistance as well.
        Assert.True(car.Distance < PoliceCarAI.StopDistance);

        // Time for the hand-over: the figure in the car disappears and a separate officer stands
        // within 3 m of the spawn point.
        host.Advance(2.5);
        Assert.False(car.PoliceInCar.activeSelf);
        // Pedestrians carry EnemyStates too, so the tag is what picks out the officer.
        var officer = Assert.Single(EngineObject.FindObjectsOfType<EnemyStates>(), e => e.CompareTag(PoliceCarAI.OfficerTag));
        Assert.True(officer.isinitialized && officer.canShoot);
        Assert.True(Vector3.Distance(officer.transform.position, car.SpawnPoliceman.position) < 3f);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void WalkingDowntownFromBlockToBlock_SwitchesTheBlocksPeopleOnAndOff()
    {
        using var host = SceneHost.City(mode: 1);
        var player = GamePlayHandler.Instance.VelkarGangster;
        var body = player.GetComponent<Rigidbody>()!;
        var blocks = EngineObject.FindObjectsOfType<BlockHumanSpawn>();
        // Single throws unless exactly one block lies within 1 m of the point, so a wrong
        // coordinate fails at once.
        BlockHumanSpawn At(float x, float z) => blocks.Single(b => Vector3.Distance(b.transform.position, new Vector3(x, 0f, z)) < 1f);

        // On the pavement of one block's middle, then of the next block east.
        body.position = new Vector3(-60f, 0.3f, -13f);
        host.Advance(1);
        Assert.True(At(-45f, -45f).Humans.activeSelf);
        Assert.False(At(45f, -45f).Humans.activeSelf);

        // From here the block at (45, -45) is about 35 m away and the one at (-45, -45) about 110
        // m, the mirror image of the first position, so both must switch over.
        body.position = new Vector3(60f, 0.3f, -13f);
        host.Advance(1);
        Assert.False(At(-45f, -45f).Humans.activeSelf);
        Assert.True(At(45f, -45f).Humans.activeSelf);
        Assert.All(At(45f, -45f).Humans.GetComponentsInChildren<EnemyStates>(), p => Assert.True(p.gameObject.activeSelf));
    }
}
