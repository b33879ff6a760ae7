/*
 * Builds whole cities and checks the finished layout and scene objects against what the game
 * relies on: repeatable seeds, mission landmarks, parking, water, gates, ground and clear roads.
 * Each test opens its own CityWorld, which becomes the process-wide current world, so global
 * lookups such as GameObject.Find and Physics.Raycast see that city until the world is disposed.
 * Positions are compared with tolerances in world units, with X and Z on the ground plane and Y
 * up.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Tests.City;

[Collection(CityCollection.Name)]
public sealed class CityBuilderTests
{
    [Fact]
    public void SameSeed_BuildsTheSameCity_OtherSeedMovesBuildings()
    {
        CityLayout first, second, other;
        // Each world is torn down before the next is built, because only one can be current; the
        // layouts outlive their worlds and are compared afterwards.
        using (var world = new CityWorld()) first = world.Layout;
        using (var world = new CityWorld()) second = world.Layout;
        using (var world = new CityWorld(new CityOptions { Seed = 7 })) other = world.Layout;

        Assert.Equal(first.Buildings, second.Buildings);
        Assert.Equal(first.CoinSpots, second.CoinSpots);
        Assert.Equal(first.CashSpots, second.CashSpots);
        Assert.Equal(first.Parking, second.Parking);
        // Sorting by key makes the comparison depend on the names and places alone, not on the
        // order in which the landmarks are enumerated.
        Assert.Equal(first.Landmarks.OrderBy(p => p.Key), second.Landmarks.OrderBy(p => p.Key));
        Assert.Equal(first.Roads.Lanes.SelectMany(l => l.Points), second.Roads.Lanes.SelectMany(l => l.Points));
        Assert.Equal(first.Stats.Triangles, second.Stats.Triangles);
        // Buildings alone must differ under seed 7; the other lists are left unconstrained, so a
        // fixed road plan would still pass.
        Assert.NotEqual(first.Buildings, other.Buildings);
    }

    [Fact]
    public void EveryPlaceTheMissionsNeed_IsOnTheMap()
    {
        using var world = new CityWorld();
        var layout = world.Layout;
        foreach (var name in CityLandmarks.Required)
        {
            Assert.True(layout.Landmarks.ContainsKey(name), $"missing {name}");
            var at = layout.Landmarks[name].Position;
            Assert.InRange(at.X, -400f, 400f);
            // Only the docks reach out over the water.
            Assert.InRange(at.Z, name.StartsWith("Docks", StringComparison.Ordinal) ? -350f : CityBuilder.CoastZ, 400f);
        }
        // Height bounds catch a landmark that has the right name but was left at street level.
        Assert.True(layout.Landmark(CityLandmarks.TowerRoof).Position.Y > 100f);
        Assert.True(layout.Landmark(CityLandmarks.Station).Position.Y > 4f);
        // A build that logs an error fails here even when each landmark is in place.
        Assert.Empty(world.Logs.Errors);
    }

    [Fact]
    public void EveryVehicleKind_HasAParkingPlace_AndEachCharacterABus()
    {
        using var world = new CityWorld();
        foreach (var kind in Enum.GetValues<ParkedVehicleKind>())
        {
            Assert.NotEmpty(world.Layout.ParkingFor(kind));
        }
        // One bus place would satisfy the loop above, so the larger number the characters need is
        // checked separately.
        Assert.True(world.Layout.ParkingFor(ParkedVehicleKind.Bus).Count >= 5);
    }

    [Fact]
    public void Water_IsATriggerTaggedWater_AlongTheWholeSouthEdge()
    {
        using var world = new CityWorld();
        var water = GameObject.FindWithTag("water");
        Assert.NotNull(water);
        var volume = water!.GetComponent<BoxCollider>();
        Assert.NotNull(volume);
        Assert.True(volume!.isTrigger);
        var b = volume.bounds;
        // The box must cover the land's full X range, since a gap at either end would let
        // something reach the sea without touching the trigger.
        Assert.True(b.min.X <= CityBuilder.Land.min.X && b.max.X >= CityBuilder.Land.max.X, $"water spans {b.min.X}..{b.max.X}");
        // South is towards negative Z, so the water's largest Z is its shore side and has to meet
        // the coast within half a metre.
        Assert.InRange(b.max.Z, CityBuilder.CoastZ - 0.5f, CityBuilder.CoastZ + 0.5f);
        // The volume reaches up to the surface and more than 5 m below it, so a sinking object
        // stays inside the trigger for a while.
        Assert.True(b.max.Y >= world.Layout.WaterLevel && b.min.Y < world.Layout.WaterLevel - 5f);
        Assert.Same(water, world.Layout.Objects.Water);
    }

    [Fact]
    public void ZooTrigger_StandsAtTheEntrance_AndMainGateBlocksTheArmyRoad()
    {
        using var world = new CityWorld();
        var zoo = GameObject.FindWithTag("Zoo");
        Assert.NotNull(zoo);
        Assert.True(zoo!.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(Vector3.Distance(zoo.transform.position, world.Layout.Landmark(CityLandmarks.ZooGate).Position) < 12f);

        var gate = GameObject.Find("MainGate");
        Assert.NotNull(gate);
        var wings = gate!.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(2, wings.Length);
        Assert.All(wings, wing => Assert.False(wing.isTrigger));
        // The road to the base ends in a turning place right in front of the gate, which spans the road.
        var roads = world.Layout.Roads;
        // Single fails unless exactly one road starts at X = 90 and ends beyond Z = 200, so a
        // second road matching both conditions would break this lookup.
        var armyRoad = roads.Roads.Single(r => r.From.X == 90f && r.To.Z > 200f);
        var turning = roads.Junctions[armyRoad.ToJunction].Surface;
        // The gate's outer edges must lie 6 to 8 m either side of the road's end. For a road
        // ending at X = 90, the left edge falls between 82 and 84 and the right edge between 96
        // and 98.
        Assert.InRange(wings.Min(w => w.bounds.min.X), armyRoad.To.X - 8f, armyRoad.To.X - 6f);
        Assert.InRange(wings.Max(w => w.bounds.max.X), armyRoad.To.X + 6f, armyRoad.To.X + 8f);
        // A negative difference would mean that a wing stands inside the turning place; more than
        // 8 m would leave open ground in front of the gate.
        Assert.InRange(wings.Min(w => w.bounds.min.Z) - turning.max.Z, 0f, 8f);
    }

    [Fact]
    public void Ground_IsTaggedGround_AndHoldsUpTheStreets()
    {
        using var world = new CityWorld();
        Assert.Equal("Ground", world.Layout.Objects.Ground.tag);
        // Takes lanes 0, 40, 80 and so on, a sample that keeps the number of raycasts low.
        foreach (var lane in world.Layout.Roads.Lanes.Where((_, i) => i % 40 == 0))
        {
            // The ray starts 3 m above the lane and runs 10 m, so it finds ground down to 7 m
            // below the lane's start.
            var from = lane.Start + new Vector3(0f, 3f, 0f);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 10f), $"nothing under {lane.Start}");
            Assert.True(hit.collider!.CompareTag("Ground"), $"{hit.collider.name} under {lane.Start}");
        }
    }

    [Fact]
    public void NoBuilding_StandsOnARoad()
    {
        using var world = new CityWorld();
        var roads = world.Layout.Roads;
        foreach (var building in world.Layout.Buildings)
        {
            foreach (var surface in roads.Roads.Select(r => r.Surface).Concat(roads.Junctions.Select(j => j.Surface)))
            {
                // Boxes overlap only if they do so on both ground axes. The 1 cm margin lets edges
                // touch: a building ending at X = 10 beside a road starting there gives 10 >
                // 10.01, which is false. Parts that begin 4 m up or higher may span a road.
                var overlaps = building.min.X < surface.max.X - 0.01f && building.max.X > surface.min.X + 0.01f &&
                               building.min.Z < surface.max.Z - 0.01f && building.max.Z > surface.min.Z + 0.01f &&
                               building.min.Y < 4f;
                Assert.False(overlaps, $"building at {building.center} ({building.size}) overlaps road at {surface.center}");
            }
        }
    }
}
