/*
 * Lays out the west end of the city in world coordinates, with X running east, Z running north and
 * the ground at height 0. Build is the entry point and runs five builders that share one
 * CityContext: meshes go to its batch, and solids, footprints, landmarks, parked vehicles and
 * pedestrian blocks are registered on it. The builders do not read one another's results and agree
 * on space through hand-matched numbers, so moving the garage, yard or depot also means changing
 * the skip tests in Houses. Headings are in degrees, 0 facing +Z and 90 facing +X.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Gang territory and the coast road: low houses along the west avenue and its side street, the
/// player's garage, the rival gang's walled yard, the bus depot, and the coast road's barrier on
/// the cliff edge with its two gaps.
/// </summary>
internal static class WestSide
{
    /// <summary>
    /// Houses along the avenue and the player spawn are offsets from this X. The garage, gang yard
    /// and depot have absolute positions of their own, so changing this value alone would slide the
    /// houses away from them.
    /// </summary>
    private const float AvenueX = -300f;
    /// <summary>
    /// The sea lies toward lower Z: subtracting 4 gives the sea-side lane at z = -292, while the
    /// shelter's +12 puts it inland at z = -276.
    /// </summary>
    private const float CoastRoadZ = -288f;

    /// <summary>The stretches (x from, x to) where the coast road's barrier is missing.</summary>
    private static readonly (float From, float To)[] BarrierGaps = [(-262f, -246f), (-152f, -136f)];

    public static void Build(CityContext city, CityProps props)
    {
        Barrier(city);
        BusDepot(city);
        Garage(city);
        GangYard(city);
        Houses(city, props);
        // Works out to (-312, -52), beyond the north-east corner of the garage's asphalt apron,
        // facing east to the avenue.
        city.Mark(CityLandmarks.PlayerSpawn, new Vector3(AvenueX - 12f, CityBuilder.KerbHeight, -52f), 90f);
    }

    private static void Barrier(CityContext city)
    {
        var p = city.Palette;
        const float z = CityBuilder.CoastZ + 1f;
        // The runs are what the gaps leave over between x = -396 and 0: (-396, -262), (-246, -152)
        // and (-136, 0). This walk needs BarrierGaps sorted from west to east without overlaps, or
        // a run would come out with a negative length.
        var runs = new List<(float From, float To)>();
        var start = -396f;
        foreach (var (from, to) in BarrierGaps)
        {
            runs.Add((start, from));
            start = to;
        }
        runs.Add((start, 0f));
        foreach (var (from, to) in runs)
        {
            var length = to - from;
            var middle = new Vector3((from + to) * 0.5f, 0.8f, z);
            city.Batch.Box(p.Marking, middle, new Vector3(length, 0.35f, 0.25f));
            // The band is 0.02 m thicker than the rail and hangs just below it, its top at 0.55 m
            // against the rail's underside at 0.625 m, so their faces do not coincide.
            city.Batch.Box(p.Awning, middle + new Vector3(0f, -0.35f, 0f), new Vector3(length, 0.2f, 0.27f), 0f, Color.white);
            for (var x = from + 0.2f; x < to; x += 3f) city.Batch.Box(p.Steel, new Vector3(x, 0.5f, z + 0.15f), new Vector3(0.18f, 1f, 0.18f));
            // Centred at 0.8 m and 1.6 m tall, the solid reaches from the ground to well above the
            // 1 m posts. There is one per run, which leaves the gaps open to drive through.
            city.Solid("Coast barrier", middle, new Vector3(length, 1.6f, 0.4f));
        }
        city.Mark(CityLandmarks.CoastRoad, new Vector3(-200f, 0f, CoastRoadZ - 4f), 90f);
        // The gap centres come to x = -254 and -144. The checkpoint list below repeats those two
        // numbers as literals, so a change to BarrierGaps must be carried over there by hand.
        city.Mark(CityLandmarks.BarrierGapWest, new Vector3((BarrierGaps[0].From + BarrierGaps[0].To) * 0.5f, 0f, CityBuilder.CoastZ), 180f);
        city.Mark(CityLandmarks.BarrierGapEast, new Vector3((BarrierGaps[1].From + BarrierGaps[1].To) * 0.5f, 0f, CityBuilder.CoastZ), 180f);
        // The bus run's checkpoints follow the eastbound (sea side) lanes past both gaps.
        foreach (var x in new[] { -330f, -254f, -200f, -144f, -96f }) city.CoastCheckpoints.Add(new Vector3(x, 0f, CoastRoadZ - 4f));
        var stop = new Vector3(-60f, 0f, CoastRoadZ - 6f);
        city.Batch.Box(p.Sign, stop + new Vector3(0f, 0.07f, 1.9f), new Vector3(16f, 0.02f, 0.3f));
        city.Batch.Box(p.Sign, stop + new Vector3(0f, 0.07f, -1.9f), new Vector3(16f, 0.02f, 0.3f));
        city.Mark(CityLandmarks.BusStop, stop, 90f);
        var shelter = new Vector3(-60f, CityBuilder.KerbHeight, CoastRoadZ + 12f);
        city.Batch.Box(p.Glass, shelter + new Vector3(0f, 1.3f, 1f), new Vector3(6f, 2.6f, 0.1f));
        city.Batch.Box(p.Steel, shelter + new Vector3(0f, 2.7f, 0f), new Vector3(6.4f, 0.15f, 2.4f));
    }

    /// <summary>The bus depot beside the coast road: a shed over five bays and a yard to turn in.</summary>
    private static void BusDepot(CityContext city)
    {
        var p = city.Palette;
        // With its 74 by 54 m slab the yard covers x from -396 to -322 and z from -276 to -222.
        // The z > -212 test in Houses keeps the avenue's west row clear of it.
        var yard = new Vector3(-359f, 0f, -249f);
        city.Batch.Box(p.Asphalt, yard + new Vector3(0f, 0.02f, 0f), new Vector3(74f, 0.04f, 54f));
        city.Building("Bus depot office", yard + new Vector3(28f, 0f, 20f), new Vector3(14f, 6f, 10f), p.HouseWalls, Color.FromHex("#CDE7F0"));
        var shed = yard + new Vector3(-8f, 0f, 10f);
        city.Batch.Box(p.Roof, shed + new Vector3(0f, 7.2f, 0f), new Vector3(62f, 0.4f, 22f), 0f, Color.FromHex("#2E86C1"));
        // Six posts per side stand at -30, -18, -6, 6, 18 and 30 from the shed's centre. The five
        // bays below use the same 12 m step starting at -24, so each bus sits midway between two
        // posts; the two loops must keep the same spacing.
        for (var i = 0; i < 6; i++)
        {
            foreach (var z in new[] { -10f, 10f })
            {
                var post = shed + new Vector3(-30f + i * 12f, 3.5f, z);
                city.Batch.Box(p.Steel, post, new Vector3(0.5f, 7f, 0.5f));
                city.Solid("Bus shed post", post, new Vector3(0.5f, 7f, 0.5f));
            }
        }
        for (var i = 0; i < 5; i++)
        {
            var bay = shed + new Vector3(-24f + i * 12f, 0f, 2f);
            city.Batch.Box(p.Marking, bay + new Vector3(-5f, 0.05f, 0f), new Vector3(0.2f, 0.02f, 14f));
            city.Park(ParkedVehicleKind.Bus, bay, 180f, $"Bus depot bay {i + 1}");
        }
        city.Mark(CityLandmarks.BusDepot, yard + new Vector3(10f, 0f, -18f), 180f);
        city.Solid("Bus depot roof", shed + new Vector3(0f, 7.2f, 0f), new Vector3(62f, 0.4f, 22f));
        // The footprint fills the whole space under the roof, whereas the solids are just the
        // posts and the roof slab, so buses can still drive in and out beneath it.
        city.Footprint(shed + new Vector3(0f, 3.6f, 0f), new Vector3(62f, 7.2f, 22f));
    }

    /// <summary>The player's garage hideout: hollow, its wide door open onto the avenue.</summary>
    private static void Garage(CityContext city)
    {
        var p = city.Palette;
        var at = new Vector3(-336f, 0f, -60f);
        const float width = 12f;
        const float depth = 16f;
        const float height = 6f;
        var tint = Color.FromHex("#C9B79C");
        // Draws the wall and registers its solid and footprint from the same centre and size, so
        // the three cannot drift apart when a wall is moved.
        void Wall(string name, Vector3 centre, Vector3 size)
        {
            city.Batch.Box(p.HouseWalls, centre, size, tint);
            city.Solid(name, centre, size);
            city.Footprint(centre, size);
        }
        Wall("Garage back", at + new Vector3(-width * 0.5f + 0.2f, height * 0.5f, 0f), new Vector3(0.4f, height, depth));
        Wall("Garage north", at + new Vector3(0f, height * 0.5f, depth * 0.5f - 0.2f), new Vector3(width, height, 0.4f));
        Wall("Garage south", at + new Vector3(0f, height * 0.5f, -depth * 0.5f + 0.2f), new Vector3(width, height, 0.4f));
        // The front pieces span 4 to 8 m either side of the middle, leaving an 8 m doorway. The
        // lintel fills that width from 4.5 m up to 6 m, so the clear height is 4.5 m; changing the
        // width of one part means changing the others.
        Wall("Garage front north", at + new Vector3(width * 0.5f - 0.2f, height * 0.5f, 6f), new Vector3(0.4f, height, 4f));
        Wall("Garage front south", at + new Vector3(width * 0.5f - 0.2f, height * 0.5f, -6f), new Vector3(0.4f, height, 4f));
        Wall("Garage lintel", at + new Vector3(width * 0.5f - 0.2f, height - 0.75f, 0f), new Vector3(0.4f, 1.5f, 8f));
        city.Batch.Box(p.Roof, at + new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.8f, 0.4f, depth + 0.8f));
        city.Solid("Garage roof", at + new Vector3(0f, height + 0.2f, 0f), new Vector3(width, 0.4f, depth));
        city.Batch.Box(p.Sign, at + new Vector3(width * 0.5f + 0.05f, height - 0.3f, 0f), new Vector3(0.1f, 0.8f, 6f));
        city.Batch.Box(p.Asphalt, at + new Vector3(width * 0.5f + 6f, 0.03f, 0f), new Vector3(12f, 0.04f, 9f));
        city.Mark(CityLandmarks.Garage, at + new Vector3(-1f, 0f, 0f), 90f);
        // Stands 2 m outside the front wall and faces west into the garage, while the Garage
        // landmark inside faces east, out through the door.
        city.Mark(CityLandmarks.GarageDoor, at + new Vector3(width * 0.5f + 2f, 0f, 0f), 270f);
        city.Park(ParkedVehicleKind.Motorbike, at + new Vector3(-2f, 0f, 5f), 90f, "Garage");
        city.Cash.Add(at + new Vector3(-3f, 1f, -5f));
    }

    /// <summary>The rival gang's yard: brick walls with one way in from the avenue, a shed, barrels and their truck.</summary>
    private static void GangYard(CityContext city)
    {
        var p = city.Palette;
        // The walls enclose x from -392 to -336 and z from -198 to -132. Houses repeats the centre
        // z of -165 in its 40 m skip test, which leaves 7 m beyond the north and south walls.
        var at = new Vector3(-364f, 0f, -165f);
        const float width = 56f;
        const float depth = 66f;
        const float gate = 12f;
        var brick = Color.FromHex("#B5523B");
        void Wall(string name, Vector3 centre, Vector3 size)
        {
            city.Batch.Box(p.HouseWalls, centre, size, brick);
            city.Solid(name, centre, size);
            city.Footprint(centre, size);
        }
        Wall("Gang yard west wall", at + new Vector3(-width * 0.5f, 1.5f, 0f), new Vector3(0.6f, 3f, depth));
        Wall("Gang yard north wall", at + new Vector3(0f, 1.5f, depth * 0.5f), new Vector3(width, 3f, 0.6f));
        Wall("Gang yard south wall", at + new Vector3(0f, 1.5f, -depth * 0.5f), new Vector3(width, 3f, 0.6f));
        // Splits the east side round the gate: (66 - 12) / 2 gives pieces 27 m long, centred (12 +
        // 27) / 2 = 19.5 m from the middle. They therefore run from 6 m to 33 m, meeting both the
        // gate edge and the corner.
        var piece = (depth - gate) * 0.5f;
        Wall("Gang yard east wall north", at + new Vector3(width * 0.5f, 1.5f, (gate + piece) * 0.5f), new Vector3(0.6f, 3f, piece));
        Wall("Gang yard east wall south", at + new Vector3(width * 0.5f, 1.5f, -(gate + piece) * 0.5f), new Vector3(0.6f, 3f, piece));
        city.Batch.Box(p.Gravel, at + new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, depth));
        city.Building("Gang yard shed", at + new Vector3(-16f, 0f, 20f), new Vector3(18f, 5f, 14f), p.Corrugated, Color.FromHex("#7D8C6A"));
        for (var i = 0; i < 5; i++)
        {
            // The barrels are 0.9 m across and 1.3 m apart, so 0.4 m stays free between
            // neighbours.
            var barrel = at + new Vector3(-22f + i * 1.3f, 0f, -26f);
            city.Batch.Into(p.Steel, barrel).AddLathe([new(0f, 0f), new(0.45f, 0f), new(0.45f, 1.2f), new(0f, 1.2f)], 8, barrel);
        }
        city.Mark(CityLandmarks.GangYard, at + new Vector3(4f, 0f, 0f));
        city.Mark(CityLandmarks.GangYardGate, at + new Vector3(width * 0.5f + 3f, 0f, 0f), 270f);
        city.Park(ParkedVehicleKind.MonsterTruck, at + new Vector3(10f, 0f, -18f), 0f, "Gang yard");
        city.Park(ParkedVehicleKind.Sedan, at + new Vector3(-4f, 0f, -18f), 0f, "Gang yard");
        city.Park(ParkedVehicleKind.Sedan, at + new Vector3(-12f, 0f, 6f), 90f, "Gang yard");
    }

    /// <summary>Low houses with pitched roofs along the avenue and the side street, skipping the garage, the yard and the depot.</summary>
    private static void Houses(CityContext city, CityProps props)
    {
        var west = AvenueX - 24f;
        var east = AvenueX + 22f;
        for (var z = -262f; z <= -30f; z += 16f)
        {
            // z steps from -262 to -38. The first test drops the depot's stretch, the second the
            // gang yard and the third the garage, which leaves west houses at z = -118, -102, -86
            // and -38.
            var onWestSide = z > -212f && MathF.Abs(z + 165f) > 40f && MathF.Abs(z + 60f) > 14f;
            if (onWestSide) House(city, new Vector3(west, 0f, z), 90f, props);
            // Keeps the mouth of the side street at z = -90 open. The slot at z = -70 is exactly
            // 20 m away and is dropped too, because the test is strict.
            if (MathF.Abs(z + 90f) > 20f) House(city, new Vector3(east, 0f, z), 270f, props);
        }
        // Gives three houses per side, at x = -258, -241 and -224, with the two rows facing each
        // other across z = -90.
        for (var x = -258f; x <= -224f; x += 17f)
        {
            House(city, new Vector3(x, 0f, -68f), 180f, props);
            House(city, new Vector3(x, 0f, -112f), 0f, props);
        }
        // The blocks stop at z = -78 and -102, leaving a 24 m strip for the side street between
        // them.
        city.PedestrianBlocks.Add(WestBlock("West houses north", -288f, -216f, -78f, -12f));
        city.PedestrianBlocks.Add(WestBlock("West houses south", -288f, -216f, -262f, -102f));
    }

    /// <summary>A house whose front faces <paramref name="heading"/> (toward its street): walls, a gabled roof and a hedge.</summary>
    private static void House(CityContext city, Vector3 at, float heading, CityProps props)
    {
        var p = city.Palette;
        var width = city.Range(9f, 12f);
        var depth = city.Range(8f, 10f);
        var height = city.Range(3.2f, 6.4f);
        city.Batch.Box(p.HouseWalls, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), heading, city.Pick(CityPalette.HouseTints));
        // Runs from the ground to 1.2 m above the walls, so it takes in the lower part of the 2.6
        // m high gable; the footprint stops at the wall top.
        city.Solid("House", at + new Vector3(0f, height * 0.5f + 0.6f, 0f), new Vector3(width, height + 1.2f, depth), heading);
        city.Footprint(at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), heading);
        var roof = city.Batch.Into(p.RoofTiles, at);
        // Vectors are multiplied on the left of the matrix here, so the roof turns about the
        // house's own origin and then moves into place. Swapping the factors would swing it round
        // the world origin.
        roof.Placement = Matrix4x4.CreateRotationY(heading * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(at);
        // The gable spans the depth with 0.5 m of eaves front and back, and is extruded along the
        // width with 0.4 m of overhang at the ends.
        var half = depth * 0.5f + 0.5f;
        roof.AddProfileExtrusion([new(-half, height), new(half, height), new(0f, height + 2.6f)], -width * 0.5f - 0.4f, width * 0.5f + 0.4f);
        if (city.Options.Dressing && city.Random.NextDouble() < 0.6)
        {
            // The offset is in the house's own axes and must be turned with it. A 10 m wide house
            // gets its tree 8 m from its centre, halfway to a neighbour 16 m along the avenue.
            var yard = Vector3.Transform(new Vector3(width * 0.5f + 3f, 0f, -2f), Matrix4x4.CreateRotationY(heading * Mathf.Deg2Rad));
            city.Batch.Place(city.Random.NextDouble() < 0.5 ? props.Pine : props.Broadleaf, PropPlacement.At(at + yard, city.Range(0f, 360f), city.Range(0.6f, 0.9f)), props.PineMaterials);
        }
    }

    /// <summary>
    /// Expects x0 &lt; x1 and z0 &lt; z1, or the rectangle gets a negative size. The loop lists
    /// four corners without repeating the first, and the Rect's second axis holds world Z.
    /// </summary>
    private static PedestrianBlock WestBlock(string name, float x0, float x1, float z0, float z1)
    {
        var y = CityBuilder.KerbHeight;
        Vector3[] loop = [new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0)];
        return new PedestrianBlock(name, new Rect(x0, z0, x1 - x0, z1 - z0), loop);
    }
}
