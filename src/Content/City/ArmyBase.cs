/*
 * Builds the army compound from fixed world coordinates: walls, yard, buildings, shed and towers,
 * then its landmarks and vehicles. `Build` calls `Gate`, which fills the opening in the south wall
 * and in turn calls `Trailer` for the approach road outside. Fixed scenery goes into the city's
 * batch with solids and footprints registered beside it, while the gate and trailer are game
 * objects of their own under the city root. The finished gate is stored in `city.MainGate`, and it
 * opens through the switch named by `UnlockParameter`.
 */
using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>The army base in the north-east: a walled compound with barracks, a tank shed and watchtowers behind the gate named "MainGate".</summary>
internal static class ArmyBase
{
    /// <summary>
    /// These four are the centre lines of the walls, which are 0.8 m thick, so each wall reaches
    /// 0.4 m to either side.
    /// </summary>
    private const float West = 40f;
    private const float East = 394f;
    private const float South = 270f;
    private const float North = 394f;
    private const float GateX = 90f;
    private const float GateWidth = 14f;

    public static void Build(CityContext city)
    {
        var p = city.Palette;
        var concrete = Color.FromHex("#B8B09A");
        // Takes two ground-level end points that must share X or Z, because the box is sized from
        // their differences and a diagonal pair would fill the whole rectangle between them. The
        // 0.8 minimum gives the thickness on the shared axis: (40, 270) to (83, 270) becomes a box
        // of 43 × 4 × 0.8 centred on (61.5, 2, 270).
        void Wall(string name, Vector3 a, Vector3 b)
        {
            var middle = (a + b) * 0.5f + new Vector3(0f, 2f, 0f);
            var size = new Vector3(MathF.Max(0.8f, MathF.Abs(b.X - a.X)), 4f, MathF.Max(0.8f, MathF.Abs(b.Z - a.Z)));
            city.Batch.Box(p.Concrete, middle, size, concrete);
            // The steel cap runs from 4.0 to 4.6 m and is only drawn; the solid and the footprint
            // stop at the concrete's 4 m.
            city.Batch.Box(p.Steel, middle + new Vector3(0f, 2.3f, 0f), new Vector3(size.X, 0.6f, size.Z) * new Vector3(1f, 1f, 1f), 0f, Color.white);
            city.Solid(name, middle, size);
            city.Footprint(middle, size);
        }
        // Half the gate width, so the south wall stops at x 83 and resumes at x 97.
        var g = GateWidth * 0.5f;
        Wall("Army wall south west", new Vector3(West, 0f, South), new Vector3(GateX - g, 0f, South));
        Wall("Army wall south east", new Vector3(GateX + g, 0f, South), new Vector3(East, 0f, South));
        Wall("Army wall north", new Vector3(West, 0f, North), new Vector3(East, 0f, North));
        Wall("Army wall west", new Vector3(West, 0f, South), new Vector3(West, 0f, North));
        Wall("Army wall east", new Vector3(East, 0f, South), new Vector3(East, 0f, North));
        city.Batch.Box(p.Asphalt, new Vector3((West + East) * 0.5f, 0.02f, (South + North) * 0.5f), new Vector3(East - West - 1f, 0.04f, North - South - 1f));

        city.MainGate = Gate(city);
        city.Building("Guard booth", new Vector3(GateX + 12f, 0f, South + 6f), new Vector3(4f, 3f, 4f), p.HouseWalls, Color.FromHex("#DCE3C8"));
        for (var i = 0; i < 3; i++)
        {
            city.Building($"Barracks {i + 1}", new Vector3(230f + i * 50f, 0f, 370f), new Vector3(38f, 6f, 14f), p.HouseWalls, Color.FromHex("#A9B48A"), p.ArmyGreen);
        }
        var shed = new Vector3(150f, 0f, 340f);
        city.Batch.Box(p.ArmyGreen, shed + new Vector3(0f, 8.2f, 0f), new Vector3(30f, 0.4f, 24f));
        // The posts are separate solids, leaving the sides open for the tank. Each is 0.36 m² and
        // exactly 8 m tall, the limit for the batch's detail layer; a taller post would be batched
        // with the buildings.
        foreach (var (x, z) in new[] { (-14f, -11f), (14f, -11f), (-14f, 11f), (14f, 11f) })
        {
            city.Batch.Box(p.Steel, shed + new Vector3(x, 4f, z), new Vector3(0.6f, 8f, 0.6f));
            city.Solid("Tank shed post", shed + new Vector3(x, 4f, z), new Vector3(0.6f, 8f, 0.6f));
        }
        foreach (var x in new[] { West + 6f, East - 6f })
        {
            var tower = new Vector3(x, 0f, North - 6f);
            city.Batch.Box(p.Wood, tower + new Vector3(0f, 5f, 0f), new Vector3(1.2f, 10f, 1.2f));
            city.Batch.Box(p.ArmyGreen, tower + new Vector3(0f, 10.5f, 0f), new Vector3(4f, 1.6f, 4f));
            city.Batch.Box(p.ArmyGreen, tower + new Vector3(0f, 12.5f, 0f), new Vector3(4.6f, 0.3f, 4.6f));
        }
        city.Mark(CityLandmarks.ArmyBase, new Vector3(200f, 0f, 320f));
        city.Mark(CityLandmarks.MainGate, new Vector3(GateX, 0f, South), 0f);
        // The tank below is parked at this same point and heading, so keep the two in step.
        city.Mark(CityLandmarks.TankBay, shed + new Vector3(0f, 0f, -2f), 180f);
        city.Park(ParkedVehicleKind.Tank, shed + new Vector3(0f, 0f, -2f), 180f, "Tank shed");
        city.Park(ParkedVehicleKind.MonsterTruck, new Vector3(300f, 0f, 300f), 270f, "Army base");
        city.Park(ParkedVehicleKind.Helicopter, new Vector3(330f, 0.05f, 330f), 0f, "Army base");
        // Hangs 0.85 m above the roof of the north-east watchtower, whose top is at 12.65 m.
        city.Bonus.Add(new Vector3(East - 6f, 13.5f, North - 6f));
    }

    /// <summary>Name of the gate's animation switch; the trailer contact sets it.</summary>
    public const string UnlockParameter = "Unlock";

    /// <summary>
    /// Shared by the rig, the wing colliders and the warning band, so the three stay matched when
    /// it changes.
    /// </summary>
    private const float GateHeight = 3.8f;

    /// <summary>
    /// The main gate: two steel wings across the opening, each solid, swinging open on the gate's
    /// "Unlock" switch and staying open. The trailer waits on the approach road in front of it.
    /// </summary>
    private static GameObject Gate(CityContext city)
    {
        var gate = new GameObject("MainGate");
        gate.transform.SetParent(city.Root.transform, false);
        gate.transform.position = new Vector3(GateX, 0f, South);
        // Has to run before the loop below, which looks up by name the wings this call creates
        // under the gate.
        MechanismRigs.Gate(gate, GateWidth, GateHeight, Color.FromHex("#7C8A6A"), openParameter: UnlockParameter);
        foreach (var wing in new[] { RigNames.LeftWing, RigNames.RightWing })
        {
            var slot = gate.transform.Find(wing)!;
            // The left wing extends along +X from its own origin and the right wing along -X. With
            // a width of 14 the left collider is centred at 3.5 and covers 0 to 7, and the right
            // one mirrors it.
            var side = wing == RigNames.LeftWing ? 1f : -1f;
            // The collider sits on the wing's own object, so it turns with the wing and clears the
            // opening as the gate swings.
            var box = slot.gameObject.AddComponent<BoxCollider>();
            box.center = new Vector3(side * GateWidth * 0.25f, GateHeight * 0.5f, 0f);
            box.size = new Vector3(GateWidth * 0.5f, GateHeight, 0.5f);
            VehicleStripe(slot, side);
        }
        // Closes the gap between the two south wall footprints, from x 83 to 97.
        city.Footprint(new Vector3(GateX, 2f, South), new Vector3(GateWidth, 4f, 0.5f));
        Trailer(city, new Vector3(GateX - 4f, 0f, South - 16f));
        return gate;
    }

    /// <summary>A yellow warning band across a wing, on the side the road comes from.</summary>
    private static void VehicleStripe(Transform wing, float side)
    {
        var band = Primitives.CreatePrimitive(PrimitiveType.Cube, Templates.Materials.Lit(Color.FromHex("#F5D142")), "Band");
        band.transform.SetParent(wing, false);
        // Local to the wing, so the band swings with it. The negative Z puts it on the south face,
        // towards the trailer.
        band.transform.localPosition = new Vector3(side * GateWidth * 0.25f, GateHeight * 0.55f, -0.08f);
        band.transform.localScale = new Vector3(GateWidth * 0.5f - 0.1f, 0.45f, 0.04f);
    }

    /// <summary>
    /// The flatbed trailer parked on the approach road: a trigger tagged "Trailer" round it tells a
    /// towing vehicle it has reached it, and a solid bed it stands on.
    /// </summary>
    private static void Trailer(CityContext city, Vector3 at)
    {
        // The tag and trigger layer belong to this root object, which also carries the trigger
        // collider added at the end.
        var trailer = new GameObject("Trailer") { tag = GameTags.Trailer, layer = GameTags.TriggerLayer };
        trailer.transform.SetParent(city.Root.transform, false);
        trailer.transform.position = at;
        var steel = Color.FromHex("#5B6270");
        Templates.VehicleModels.Box(trailer, "Bed", new Vector3(0f, 1.1f, 0f), new Vector3(2.5f, 0.3f, 8f), Color.FromHex("#8E6B3E"));
        Templates.VehicleModels.Box(trailer, "Frame", new Vector3(0f, 0.8f, 0f), new Vector3(1.2f, 0.3f, 8f), steel);
        Templates.VehicleModels.Box(trailer, "Drawbar", new Vector3(0f, 0.7f, 4.8f), new Vector3(0.2f, 0.15f, 1.8f), steel);
        Templates.VehicleModels.Box(trailer, "Leg", new Vector3(0f, 0.35f, 3.4f), new Vector3(0.2f, 0.7f, 0.2f), steel);
        foreach (var (x, z) in new[] { (-1.1f, -2.6f), (1.1f, -2.6f), (-1.1f, -1.4f), (1.1f, -1.4f) })
        {
            Templates.VehicleModels.Box(trailer, "Wheel", new Vector3(x, 0.45f, z), new Vector3(0.3f, 0.9f, 0.9f), Color.FromHex("#151515"));
        }
        // Placed in world coordinates, hence the added `at`, unlike the model boxes above, which
        // are local to the trailer. It blocks, whereas the trailer's own collider only reports
        // contact.
        city.Solid("Trailer bed", at + new Vector3(0f, 0.7f, 0f), new Vector3(2.5f, 1.4f, 8f));
        var reach = trailer.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // Shifted 0.8 m forward to take in the drawbar: the trigger spans z -4.7 to 6.3, past the
        // drawbar's tip at 5.7, and reaches 1 m beyond the bed on each side.
        reach.center = new Vector3(0f, 1f, 0.8f);
        reach.size = new Vector3(4.5f, 2f, 11f);
    }
}
