/*
 * Lays out the airfield in one pass, all from fixed world coordinates in metres. Geometry to draw
 * goes into the city's batch, which holds it by 50 m cell until `Finish` merges it, so `Build` has
 * to run before that. Collision, landmarks, parked vehicles and pickups are registered separately
 * on the context, so moving a drawn object means moving its matching entries too.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>The airfield in the north-west: runway with the plane at its west end, apron, hangar, control tower, helipad and the jetpack stand.</summary>
internal static class Airfield
{
    private const float RunwayZ = 345f;
    private const float RunwayWest = -385f;
    private const float RunwayEast = -125f;

    public static void Build(CityContext city)
    {
        var p = city.Palette;
        // The whole 260 m quad goes into the single cell holding this centre, (-255, 345) giving
        // cell (-6, 6), and is drawn or culled with it.
        var runwayCentre = new Vector3((RunwayWest + RunwayEast) * 0.5f, 0.05f, RunwayZ);
        var length = RunwayEast - RunwayWest;
        // One unit of v covers 60 m, so the 260 m runway runs to v = 4.33.
        var v = length / 60f;
        // The runway texture runs along v, so its quad is laid with v along X.
        city.Batch.Into(p.Runway, runwayCentre).AddQuad(
            new Vector3(RunwayWest, 0.05f, RunwayZ + 15f), new Vector3(RunwayEast, 0.05f, RunwayZ + 15f),
            new Vector3(RunwayEast, 0.05f, RunwayZ - 15f), new Vector3(RunwayWest, 0.05f, RunwayZ - 15f),
            new Vector2(0f, 0f), new Vector2(0f, v), new Vector2(1f, v), new Vector2(1f, 0f), Vector3.UnitY);
        // The eight bars sit 3 m apart from z 334.5 to 355.5, symmetric about the centreline.
        // Their undersides at 0.06 clear the runway surface at 0.05.
        for (var i = 0; i < 8; i++)
        {
            city.Batch.Box(p.Marking, new Vector3(RunwayWest + 8f, 0.07f, RunwayZ - 10.5f + i * 3f), new Vector3(10f, 0.02f, 1.2f));
        }
        city.Batch.Box(p.Asphalt, new Vector3(-250f, 0.03f, 262f), new Vector3(280f, 0.04f, 76f));
        city.Batch.Box(p.Asphalt, new Vector3(-200f, 0.03f, 312f), new Vector3(20f, 0.04f, 30f));

        city.Building("Hangar", new Vector3(-340f, 0f, 268f), new Vector3(44f, 14f, 30f), p.Corrugated, Color.FromHex("#D7DCE2"));
        city.Batch.Box(p.Steel, new Vector3(-340f, 6f, 252.9f), new Vector3(30f, 12f, 0.2f));
        city.Building("Control tower", new Vector3(-130f, 0f, 282f), new Vector3(8f, 18f, 8f), p.TowerWalls, Color.FromHex("#F2E3C6"));
        city.Batch.Box(p.Glass, new Vector3(-130f, 20f, 282f), new Vector3(10f, 3.6f, 10f));
        city.Batch.Box(p.Roof, new Vector3(-130f, 22f, 282f), new Vector3(11f, 0.5f, 11f));

        var pad = new Vector3(-160f, 0f, 250f);
        city.Batch.Into(p.Concrete, pad).AddLathe([new(0f, 0f), new(11f, 0f), new(11f, 0.12f), new(0f, 0.12f)], 16, pad);
        // The ring starts 5 mm above the pad's 0.12 top, so the two surfaces don't coincide and
        // flicker.
        city.Batch.Into(p.Sign, pad).AddLathe([new(8.6f, 0.125f), new(9.4f, 0.125f), new(9.4f, 0.13f), new(8.6f, 0.13f)], 16, pad);
        city.Batch.Box(p.Marking, pad + new Vector3(-2.5f, 0.14f, 0f), new Vector3(1f, 0.02f, 7f));
        city.Batch.Box(p.Marking, pad + new Vector3(2.5f, 0.14f, 0f), new Vector3(1f, 0.02f, 7f));
        city.Batch.Box(p.Marking, pad + new Vector3(0f, 0.14f, 0f), new Vector3(5f, 0.02f, 1f));

        // The sign stands before the jetpack, so the view chasing it from behind is clear.
        var stand = new Vector3(-192f, 0f, 246f);
        // Drawn box and solid share centre and size. Their top at 0.5 is the height used below for
        // the landmark and the parked jetpack.
        city.Batch.Box(p.Concrete, stand + new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        city.Solid("Jetpack stand", stand + new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        city.Batch.Box(p.Sign, stand + new Vector3(0f, 1.6f, -2.2f), new Vector3(3f, 2.2f, 0.2f));
        // With a footprint under 0.5 m² the posts land in the batch's detail layer, while the 0.6
        // m² sign board stays with the buildings.
        city.Batch.Box(p.Steel, stand + new Vector3(-1.8f, 1.5f, -2.2f), new Vector3(0.15f, 3f, 0.15f));
        city.Batch.Box(p.Steel, stand + new Vector3(1.8f, 1.5f, -2.2f), new Vector3(0.15f, 3f, 0.15f));

        city.Batch.Box(p.Steel, new Vector3(-120f, 4f, 330f), new Vector3(0.2f, 8f, 0.2f));
        city.Batch.Box(p.Ramp, new Vector3(-118.5f, 7.4f, 330f), new Vector3(3f, 0.8f, 0.8f));

        city.Mark(CityLandmarks.Airfield, new Vector3(-250f, 0f, 262f));
        city.Mark(CityLandmarks.Runway, new Vector3(RunwayWest + 25f, 0f, RunwayZ), 90f);
        city.Mark(CityLandmarks.Helipad, pad + new Vector3(0f, 0.12f, 0f));
        city.Mark(CityLandmarks.JetpackStand, stand + new Vector3(0f, 0.5f, 0f), 180f);
        // Same spot and heading as the Runway landmark, so change both together.
        city.Park(ParkedVehicleKind.Plane, new Vector3(RunwayWest + 25f, 0.05f, RunwayZ), 90f, "Runway");
        city.Park(ParkedVehicleKind.Plane, new Vector3(-300f, 0.03f, 240f), 0f, "Apron");
        city.Park(ParkedVehicleKind.Helicopter, pad + new Vector3(0f, 0.12f, 0f), 90f, "Helipad");
        city.Park(ParkedVehicleKind.Jetpack, stand + new Vector3(0f, 0.5f, 0f), 180f, "Jetpack stand");
        city.Park(ParkedVehicleKind.SportsCar, new Vector3(-110f, 0.03f, 262f), 0f, "Airfield");
        city.Bonus.Add(new Vector3(-130f, 23.5f, 282f));
        city.Coins.Add(new Vector3(-250f, 1f, RunwayZ));
        city.Coins.Add(new Vector3(-200f, 1f, RunwayZ));
    }
}
