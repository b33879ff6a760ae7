/*
 * Builds the harbour straight into the CityContext, working from the warehouses by the road
 * southward to the piers. Build places the quay slab, warehouses, cranes and container stacks and
 * then the piers, handing the open warehouse, the cranes and the piers to their own methods.
 * Positions are mostly world coordinates written as literals, so landmarks and pickups must be
 * moved by hand along with the thing they belong to. Only the container stacks use the city's
 * random source directly, for their height and colours. South is -Z, the side the warehouse doors
 * face.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The harbour south of downtown: warehouses along the harbour road (one open inside for the
/// warehouse job), the concrete quay with three gantry cranes and container stacks, and three
/// piers out over the water.
/// </summary>
internal static class Harbour
{
    private const float QuayWest = 20f;
    private const float QuayEast = 396f;

    public static void Build(CityContext city, CityProps props)
    {
        var p = city.Palette;
        city.Batch.Box(p.Concrete, new Vector3((QuayWest + QuayEast) * 0.5f, 0.015f, -257f), new Vector3(QuayEast - QuayWest, 0.03f, 86f));

        float[] warehouseX = [55f, 135f, 215f, 295f, 365f];
        for (var i = 0; i < warehouseX.Length; i++)
        {
            var at = new Vector3(warehouseX[i], 0f, -226f);
            var tint = i % 2 == 0 ? Color.FromHex("#8FB3C9") : Color.FromHex("#D9A66C");
            // The second warehouse, at X = 135, is the hollow one, so the solid ones are numbered
            // 1, 3, 4 and 5. The last is 36 m wide instead of 50 because it stands only 70 m from
            // its neighbour, not 80.
            if (i == 1) OpenWarehouse(city, at, tint);
            else city.Building($"Warehouse {i + 1}", at, new Vector3(i == 4 ? 36f : 50f, 11f, 20f), p.Corrugated, tint);
            city.Batch.Box(p.Steel, at + new Vector3(0f, 3f, -10.1f), new Vector3(9f, 6f, 0.2f));
        }
        // Belongs to the fourth warehouse, also at X = 295: its front wall is at Z = -236, so the
        // mark lies 1.5 m outside the door.
        city.Mark(CityLandmarks.HarbourWarehouse, new Vector3(295f, 0f, -237.5f), 180f);

        float[] craneX = [85f, 185f, 285f];
        for (var i = 0; i < craneX.Length; i++) Crane(city, new Vector3(craneX[i], 0f, -284f), i);

        for (var i = 0; i < 14; i++)
        {
            // Two rows of seven, the second 140 m further east. The 14 m step leaves 2 m between
            // 12 m containers, and odd indexes sit 5 m further north. For i = 9, X is 105 + 28 +
            // 140 = 273 and Z is -267.
            var x = 105f + i % 7 * 14f + (i >= 7 ? 140f : 0f);
            var z = -272f + i % 2 * 5f;
            var stack = 1 + city.Random.Next(3);
            for (var level = 0; level < stack; level++)
            {
                var tint = city.Pick(CityPalette.ContainerTints);
                var b = city.Batch.Into(p.Corrugated, new Vector3(x, 0f, z));
                b.Tint = tint;
                b.AddMesh(props.Container, PropPlacement.At(new Vector3(x, level * 2.6f, z)));
            }
            // One collider and one footprint cover the whole stack, centred at half its height:
            // three containers make 7.8 m with the centre at 3.9 m. Only a stack of three carries
            // a bonus, 1 m above its top.
            city.Solid("Container stack", new Vector3(x, stack * 1.3f, z), new Vector3(12f, stack * 2.6f, 2.45f));
            city.Footprint(new Vector3(x, stack * 1.3f, z), new Vector3(12f, stack * 2.6f, 2.45f));
            if (stack == 3) city.Bonus.Add(new Vector3(x, stack * 2.6f + 1f, z));
        }

        float[] pierX = [135f, 235f, 340f];
        for (var i = 0; i < pierX.Length; i++) Pier(city, pierX[i], i);
        // These marks and the pickups below repeat the X values in pierX, so they must follow if a
        // pier moves. The pier decks have their top at 0, which puts the pickups 1 m above the
        // planks.
        city.Mark(CityLandmarks.Docks, new Vector3(235f, 0f, -304f), 180f);
        city.Mark(CityLandmarks.DocksEnd, new Vector3(235f, 0f, -338f), 180f);
        city.Park(ParkedVehicleKind.QuadBike, new Vector3(120f, 0f, -262f), 90f, "Harbour");
        city.Park(ParkedVehicleKind.Sedan, new Vector3(160f, 0f, -262f), 270f, "Harbour");
        city.Coins.Add(new Vector3(235f, 1f, -320f));
        city.Coins.Add(new Vector3(340f, 1f, -330f));
        city.Cash.Add(new Vector3(135f, 1f, -342f));
    }

    /// <summary>A warehouse with walls, a roof and a wide door facing the road, empty inside but for the boss's desk.</summary>
    private static void OpenWarehouse(CityContext city, Vector3 at, Color tint)
    {
        const float width = 50f;
        const float depth = 20f;
        const float height = 11f;
        const float door = 8f;
        var p = city.Palette;
        // Draws, collides and registers the same box, so what is seen and what blocks the way
        // cannot drift apart.
        void Wall(string name, Vector3 centre, Vector3 size)
        {
            city.Batch.Box(p.Corrugated, centre, size, tint);
            city.Solid(name, centre, size);
            city.Footprint(centre, size);
        }
        var y = height * 0.5f;
        Wall("Warehouse back wall", at + new Vector3(0f, y, depth * 0.5f - 0.2f), new Vector3(width, height, 0.4f));
        Wall("Warehouse west wall", at + new Vector3(-width * 0.5f + 0.2f, y, 0f), new Vector3(0.4f, height, depth));
        Wall("Warehouse east wall", at + new Vector3(width * 0.5f - 0.2f, y, 0f), new Vector3(0.4f, height, depth));
        // What remains of the front beside the door: (50 - 8) / 2 = 21 m a side. Centring each
        // piece at (8 + 21) / 2 = 14.5 m makes it run from the door's edge at 4 m to the corner at
        // 25 m. The lintel fills 8 m to 11 m, leaving an opening 8 m high.
        var front = (width - door) * 0.5f;
        Wall("Warehouse front west", at + new Vector3(-(door + front) * 0.5f, y, -depth * 0.5f + 0.2f), new Vector3(front, height, 0.4f));
        Wall("Warehouse front east", at + new Vector3((door + front) * 0.5f, y, -depth * 0.5f + 0.2f), new Vector3(front, height, 0.4f));
        Wall("Warehouse lintel", at + new Vector3(0f, height - 1.5f, -depth * 0.5f + 0.2f), new Vector3(door, 3f, 0.4f));
        city.Batch.Box(p.Roof, at + new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.6f, 0.4f, depth + 0.6f));
        city.Solid("Warehouse roof", at + new Vector3(0f, height + 0.2f, 0f), new Vector3(width, 0.4f, depth));
        var desk = at + new Vector3(12f, 0f, 5f);
        city.Batch.Box(p.Wood, desk + new Vector3(0f, 0.45f, 0f), new Vector3(3f, 0.9f, 1.4f));
        city.Solid("Warehouse desk", desk + new Vector3(0f, 0.45f, 0f), new Vector3(3f, 0.9f, 1.4f));
        for (var i = 0; i < 6; i++)
        {
            var crate = at + new Vector3(-18f + i % 3 * 2.2f, 0.8f + i / 3 * 1.6f, 6f);
            city.Batch.Box(p.Wood, crate, new Vector3(1.6f, 1.6f, 1.6f));
        }
        // A single box wraps the six crates. They are centred at -18, -15.8 and -13.6 in two
        // layers, so with their 0.8 m half width they span -18.8 to -12.8 and reach 3.2 m, the
        // size given here.
        city.Solid("Warehouse crates", at + new Vector3(-15.8f, 1.6f, 6f), new Vector3(6f, 3.2f, 1.6f));
        city.Mark(CityLandmarks.Warehouse, at);
        city.Mark(CityLandmarks.WarehouseDesk, desk + new Vector3(0f, 0f, -1.4f), 0f);
        city.Mark(CityLandmarks.WarehouseDoor, at + new Vector3(0f, 0f, -depth * 0.5f - 2f), 180f);
        city.Park(ParkedVehicleKind.Sedan, at + new Vector3(-14f, 0f, -depth * 0.5f - 6f), 90f, "Warehouse getaway");
    }

    /// <summary>A yellow gantry crane straddling the quay, its boom reaching out over the water.</summary>
    private static void Crane(CityContext city, Vector3 at, int index)
    {
        var p = city.Palette;
        const float height = 32f;
        foreach (var (x, z) in new[] { (-6f, -9f), (6f, -9f), (-6f, 9f), (6f, 9f) })
        {
            var leg = at + new Vector3(x, height * 0.5f, z);
            city.Batch.Box(p.Metal, leg, new Vector3(1.4f, height, 1.4f));
            city.Solid("Crane leg", leg, new Vector3(1.4f, height, 1.4f));
            city.Footprint(leg, new Vector3(1.4f, height, 1.4f));
        }
        city.Batch.Box(p.Metal, at + new Vector3(-6f, 6f, 0f), new Vector3(1f, 1f, 18f));
        city.Batch.Box(p.Metal, at + new Vector3(6f, 6f, 0f), new Vector3(1f, 1f, 18f));
        // The boom rests on the 32 m legs and is as wide as their outer faces, 12 + 1.4 m. It runs
        // from 11 m behind the crane's centre to 39 m in front, 30 m past the seaward legs. Its
        // collider below repeats these numbers.
        city.Batch.Box(p.Metal, at + new Vector3(0f, height + 1f, -14f), new Vector3(13.4f, 2f, 50f));
        city.Batch.Box(p.Steel, at + new Vector3(0f, height + 5f, 8f), new Vector3(0.6f, 8f, 0.6f));
        city.Batch.Box(p.Concrete, at + new Vector3(0f, height - 1.5f, -2f), new Vector3(4f, 3f, 4f));
        city.Batch.Box(p.Steel, at + new Vector3(0f, height - 8f, -30f), new Vector3(0.2f, 16f, 0.2f));
        city.Batch.Box(p.Steel, at + new Vector3(0f, height - 16.5f, -30f), new Vector3(3f, 1f, 2.4f));
        city.Solid("Crane boom", at + new Vector3(0f, height + 1f, -14f), new Vector3(13.4f, 2f, 50f));
        var top = at + new Vector3(0f, height + 2.5f, 4f);
        // The point is 0.5 m above the boom's upper surface at 34 m. Any index other than 0 or 1
        // maps to Crane3, so a fourth crane needs a landmark and a case of its own.
        city.Mark(index switch { 0 => CityLandmarks.Crane1, 1 => CityLandmarks.Crane2, _ => CityLandmarks.Crane3 }, top);
        city.Bonus.Add(top + new Vector3(0f, 0.5f, -20f));
    }

    /// <summary>A timber pier on piles, 12 m wide and 45 m out over the water, with bollards and a moored boat.</summary>
    private static void Pier(CityContext city, float x, int index)
    {
        var p = city.Palette;
        const float length = 45f;
        // A 1 m slab centred at -0.5 has its top at 0, and it runs seaward from CoastZ. The ground
        // tag and layer are the same ones the downtown platforms use.
        var deck = new Vector3(x, -0.5f, CityBuilder.CoastZ - length * 0.5f);
        city.Batch.Box(p.Wood, deck, new Vector3(12f, 1f, length));
        city.Solid($"Pier {index + 1}", deck, new Vector3(12f, 1f, length), 0f, GameTags.Ground, GameTags.GroundLayer);
        // Starts 4 m out and steps 8 m, so the 45 m pier gets six pairs of piles, the last at 44
        // m.
        for (var z = CityBuilder.CoastZ - 4f; z > CityBuilder.CoastZ - length; z -= 8f)
        {
            foreach (var side in new[] { -5.4f, 5.4f })
            {
                // Centre and height are chosen so that a pile spans from SeaBed up to -1, the
                // underside of the deck. This needs SeaBed below -1; a bed at -9 would give a
                // height of 8 and a centre of -5.
                city.Batch.Box(p.Wood, new Vector3(x + side, (CityBuilder.SeaBed - 1f) * 0.5f, z), new Vector3(0.6f, -CityBuilder.SeaBed - 1f, 0.6f));
                city.Batch.Box(p.Steel, new Vector3(x + side, 0.35f, z), new Vector3(0.5f, 0.7f, 0.5f));
            }
        }
        // A boat alongside: hull from its side profile, a cabin on top.
        var hull = city.Batch.Into(p.Stone, deck);
        hull.Tint = index % 2 == 0 ? Color.FromHex("#E74C3C") : Color.FromHex("#2E86C1");
        var boat = new Vector3(x + 11f, CityBuilder.WaterLevel - 0.8f, CityBuilder.CoastZ - 25f);
        // From here the shapes are given relative to the boat, so the placement must be set before
        // they are added. At 11 m from the pier's middle, the 2.6 m half width leaves 2.4 m of
        // water beside the deck.
        hull.Placement = Matrix4x4.CreateTranslation(boat);
        hull.AddProfileExtrusion([new(-8f, 0f), new(6f, 0f), new(9f, 2.6f), new(-8.5f, 2.6f)], -2.6f, 2.6f);
        // Resets the tint so the cabin does not take the hull's colour. The cabin spans 2.6 m to 5
        // m and so stands on the top edge of the hull profile.
        hull.Tint = Color.white;
        hull.AddBox(new Vector3(0f, 3.8f, -2f), new Vector3(4f, 2.4f, 6f));
    }
}
