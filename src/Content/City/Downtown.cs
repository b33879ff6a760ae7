/*
 * Fills the shared CityContext with the sixteen downtown blocks: boxes to draw, colliders,
 * footprints, landmarks, parked vehicles and pickups. Build walks the grid row by row and gives a
 * block its platform, then the contents chosen by its centre, then its pavement coins; the road
 * pickups follow once the grid is done. Nothing is returned, so the context is both the result and
 * the state these methods share. Ordinary lots, roofs and pavement coins draw on the city's random
 * source, so the order of blocks and of draws decides the layout. Lengths are metres, with +X as
 * east and +Z as north.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Downtown: sixteen 70 m blocks on raised platforms with a pavement ring, towers on their lots,
/// and the landmark blocks: City Hall, the Tower with its flat roof, the Café and the car park.
/// </summary>
internal static class Downtown
{
    public const float BlockSize = 70f;
    public const float PavementWidth = 5f;

    /// <summary>
    /// Centres lie 90 m apart and blocks are 70 m wide, which leaves 20 m roads with middle lines
    /// at -90, 0 and 90. RoadPickups repeats those three values as literals, so a change to the
    /// spacing or the block size must be carried there too.
    /// </summary>
    public static readonly float[] BlockCentres = [-135f, -45f, 45f, 135f];

    /// <summary>
    /// Build compares these four with its own centres by exact equality. Their X and Z must be
    /// values from BlockCentres and their Y must be 0; otherwise nothing matches and the block
    /// quietly becomes ordinary lots.
    /// </summary>
    private static readonly Vector3 CityHallBlock = new(-45f, 0f, 45f);
    private static readonly Vector3 TowerBlock = new(45f, 0f, 45f);
    private static readonly Vector3 CafeBlock = new(45f, 0f, -45f);
    private static readonly Vector3 CarParkBlock = new(135f, 0f, -45f);

    public static void Build(CityContext city, CityProps props)
    {
        var index = 0;
        foreach (var cz in BlockCentres)
        {
            // X runs fastest, so numbers rise west to east and then northward. City Hall at (-45,
            // 45) is the second block of the third row, 2 * 4 + 2 = Block 10; the Tower is Block
            // 11, the Café Block 7 and the car park Block 8.
            foreach (var cx in BlockCentres)
            {
                var centre = new Vector3(cx, 0f, cz);
                var name = $"Block {++index}";
                Platform(city, name, centre);
                if (centre == CityHallBlock) CityHall(city, centre, props);
                else if (centre == TowerBlock) Tower(city, centre, props);
                else if (centre == CafeBlock) CafeBlockLots(city, centre);
                else if (centre == CarParkBlock) CarPark(city, centre);
                else Lots(city, name, centre, props);
                // Comes after the block's contents, so its draws follow theirs. An extra random
                // draw anywhere in the loop shifts the numbers that later blocks receive.
                SidewalkCoins(city, centre);
            }
        }
        RoadPickups(city);
    }

    /// <summary>Lane centres either side of a road's middle line.</summary>
    private static readonly float[] Lanes = [-6f, -2f, 2f, 6f];

    /// <summary>
    /// Coins in short rows down the lanes between the junctions of the inner roads, and a bundle of
    /// cash now and then, for a driver to sweep up. Laid out by pattern, not by the city's dice, so
    /// the rest of the city keeps its places.
    /// </summary>
    private static void RoadPickups(CityContext city)
    {
        // Used twice below: as the X of a north-south road and as the Z of an east-west one.
        float[] roads = [-90f, 0f, 90f];
        var n = 0;
        foreach (var road in roads)
        {
            foreach (var block in BlockCentres)
            {
                // There are four lanes and four blocks to a road, so n % 4 equals the block's
                // index and a given block has the same lane on all three roads: -135 gets lane -6
                // and 135 gets lane 6. Adding a lane or a block breaks that pairing.
                var lane = Lanes[n % Lanes.Length];
                for (var i = -1; i <= 1; i++)
                {
                    // Three coins 6 m apart, centred beside the block and so clear of the
                    // junctions. The crossing road gets the mirrored lane: for road 0 and block
                    // 45, n is 6 and the lane is 2, giving coins at (2, 1, 39) and (39, 1, -2) for
                    // the first step.
                    var along = block + i * 6f;
                    city.Coins.Add(new Vector3(road + lane, 1f, along));
                    city.Coins.Add(new Vector3(along, 1f, road - lane));
                }
                // n runs from 0 to 11, so cash falls at n = 0, 3, 6 and 9. It lies in the opposite
                // lane, 20 m along from the block's centre and still short of the block's edge at
                // 35 m.
                if (n % 3 == 0) city.Cash.Add(new Vector3(road - lane, 1f, block + 20f));
                n++;
            }
        }
    }

    /// <summary>The raised block with its kerb, its pavement loop for pedestrians and its ground collider.</summary>
    private static void Platform(CityContext city, string name, Vector3 centre)
    {
        var p = city.Palette;
        var h = BlockSize * 0.5f;
        var k = CityBuilder.KerbHeight;
        // The paving is 0.3 m short on each side to make room for the kerb strips. The strips are
        // 0.02 m taller but share its centre height, so their tops stand 0.01 m proud of it.
        city.Batch.Box(p.Paving, centre + new Vector3(0f, k * 0.5f, 0f), new Vector3(BlockSize - 0.6f, k, BlockSize - 0.6f));
        city.Batch.Box(p.Kerb, centre + new Vector3(0f, k * 0.5f, h - 0.15f), new Vector3(BlockSize, k + 0.02f, 0.3f));
        city.Batch.Box(p.Kerb, centre + new Vector3(0f, k * 0.5f, -h + 0.15f), new Vector3(BlockSize, k + 0.02f, 0.3f));
        // The east and west strips lose 0.3 m at both ends because the north and south strips
        // already fill the corners.
        city.Batch.Box(p.Kerb, centre + new Vector3(h - 0.15f, k * 0.5f, 0f), new Vector3(0.3f, k + 0.02f, BlockSize - 0.6f));
        city.Batch.Box(p.Kerb, centre + new Vector3(-h + 0.15f, k * 0.5f, 0f), new Vector3(0.3f, k + 0.02f, BlockSize - 0.6f));
        // One full-size box, tagged as ground, carries both paving and kerb. Its top is at
        // KerbHeight, which is why whatever stands on a block is raised by that amount.
        city.Solid(name + " ground", centre + new Vector3(0f, k * 0.5f, 0f), new Vector3(BlockSize, k, BlockSize), 0f, GameTags.Ground, GameTags.GroundLayer);

        // The middle of the pavement ring: 35 - 2.5 = 32.5 m from the block's centre.
        // SidewalkCoins works out the same distance, so its coins lie on the pedestrians' line.
        var w = h - PavementWidth * 0.5f;
        var y = new Vector3(0f, k, 0f);
        Vector3[] loop =
        [
            centre + new Vector3(-w, 0f, -w) + y, centre + new Vector3(-w, 0f, w) + y,
            centre + new Vector3(w, 0f, w) + y, centre + new Vector3(w, 0f, -w) + y,
        ];
        city.BlockSidewalks.Add(new Sidewalk(loop, true));
        // Rect takes the lowest X and Z corner, with world Z in the place of Y. The block gets the
        // same loop array as the sidewalk above, so both describe one route.
        city.PedestrianBlocks.Add(new PedestrianBlock(name, new Rect(centre.X - h, centre.Z - h, BlockSize, BlockSize), loop));
    }

    /// <summary>Four lots of towers; taller toward the centre, some stepped, some left as a small square with trees.</summary>
    private static void Lots(CityContext city, string name, Vector3 centre, CityProps props)
    {
        // Picks out the blocks at -45 and 45 on both axes. Three of those four are landmarks, so
        // in practice only Block 6 at (-45, -45) gets the tall range here.
        var core = MathF.Abs(centre.X) < 100f && MathF.Abs(centre.Z) < 100f;
        var lot = 0;
        foreach (var (ox, oz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            lot++;
            // The widest tower, 26 m, spans 2.5 m to 28.5 m from the block's centre lines. That
            // keeps it 1.5 m inside the pavement, which begins at 30 m, and at least 5 m from its
            // neighbour. Raising the sizes below uses up these margins.
            var lotCentre = centre + new Vector3(ox * 15.5f, CityBuilder.KerbHeight, oz * 15.5f);
            if (city.Random.NextDouble() < 0.1)
            {
                Square(city, lotCentre, props);
                continue;
            }
            var width = city.Range(18f, 26f);
            var depth = city.Range(18f, 26f);
            var height = core ? city.Range(42f, 96f) : city.Range(18f, 52f);
            // Snaps the height to whole multiples of 3.5 m: 50 / 3.5 is 14.29, which rounds to 14
            // and gives 49 m. The fixed heights of the Tower (147) and the Café block's towers
            // follow the same step.
            height = MathF.Round(height / 3.5f) * 3.5f;
            var tint = city.Pick(CityPalette.TowerTints);
            var buildingName = $"{name} tower {lot}";
            // The second draw happens only when the height passes 40 m, so shorter towers use up
            // one random number fewer. Outer blocks can qualify too, since their range reaches 52
            // m.
            if (height > 40f && city.Random.NextDouble() < 0.45)
            {
                // A podium with a slimmer tower on it: the skyline steps instead of standing in slabs.
                var podium = MathF.Round(height * 0.4f / 3.5f) * 3.5f;
                city.Building(buildingName, lotCentre, new Vector3(width, podium, depth), city.Palette.TowerWalls, tint);
                var upper = new Vector3(width * 0.65f, height - podium, depth * 0.65f);
                // Building tops are reckoned 0.4 m above the height passed in, so the upper part
                // starts at podium + 0.4 and its roof lies at height + 0.8. For 49 m the podium is
                // 21 m, the upper part 28 m tall from 21.4, and the roof detail starts at 49.8.
                city.Building(buildingName + " upper", lotCentre + new Vector3(0f, podium + 0.4f, 0f), upper, city.Palette.TowerWalls, tint);
                RoofDetail(city, lotCentre + new Vector3(0f, height + 0.8f, 0f), upper);
            }
            else
            {
                city.Building(buildingName, lotCentre, new Vector3(width, height, depth), city.Palette.TowerWalls, tint);
                RoofDetail(city, lotCentre + new Vector3(0f, height + 0.4f, 0f), new Vector3(width, 0f, depth));
            }
        }
    }

    /// <summary>Machine rooms and water tanks on a roof, and now and then a coin or cash for whoever gets up there.</summary>
    private static void RoofDetail(CityContext city, Vector3 roof, Vector3 size)
    {
        var p = city.Palette;
        // Only X and Z of size are read; one caller passes a height and the other 0. The offset
        // stays within a quarter of the roof from its middle, so even on the slimmest upper tower,
        // 18 * 0.65 = 11.7 m wide, the 4 m box keeps inside the edge.
        var boxAt = roof + new Vector3(city.Range(-0.25f, 0.25f) * size.X, 1f, city.Range(-0.25f, 0.25f) * size.Z);
        city.Batch.Box(p.Concrete, boxAt, new Vector3(4f, 2f, 3f));
        if (city.Random.NextDouble() < 0.5)
        {
            var tank = city.Batch.Into(p.Wood, roof);
            tank.AddLathe([new(0f, 2f), new(1.4f, 2f), new(1.4f, 4.5f), new(0f, 5.4f)], 8, roof + new Vector3(-size.X * 0.25f, 0f, size.Z * 0.25f));
            tank.AddBox(roof + new Vector3(-size.X * 0.25f, 1f, size.Z * 0.25f), new Vector3(1.8f, 2f, 1.8f));
        }
        // One roll decides both prizes: below 0.3 a coin, from 0.3 up to 0.42 cash, otherwise
        // nothing, so 30, 12 and 58 percent. The spot lies in the quarter of the roof diagonally
        // opposite the tank.
        var roll = city.Random.NextDouble();
        var spot = roof + new Vector3(size.X * 0.2f, 1f, -size.Z * 0.2f);
        if (roll < 0.3) city.Coins.Add(spot);
        else if (roll < 0.42) city.Cash.Add(spot);
    }

    /// <summary>A paved square with trees and benches in place of a tower.</summary>
    private static void Square(CityContext city, Vector3 at, CityProps props)
    {
        // With dressing off the lot stays bare paving, and the trees' random angles and sizes are
        // not drawn.
        if (!city.Options.Dressing) return;
        foreach (var (x, z) in new[] { (-8f, -8f), (8f, -8f), (-8f, 8f), (8f, 8f) })
        {
            city.Batch.Place(props.Broadleaf, PropPlacement.At(at + new Vector3(x, 0f, z), city.Range(0f, 360f), city.Range(0.8f, 1.1f)), props.PineMaterials);
        }
        city.Batch.Place(props.Bench, PropPlacement.At(at + new Vector3(0f, 0f, -3f)), [city.Palette.Wood]);
        city.Batch.Place(props.Bench, PropPlacement.At(at + new Vector3(0f, 0f, 3f), 180f), [city.Palette.Wood]);
    }

    private static void SidewalkCoins(CityContext city, Vector3 centre)
    {
        var w = BlockSize * 0.5f - PavementWidth * 0.5f;
        for (var i = 0; i < 3; i++)
        {
            // Position along the edge is drawn first, then the edge. On the block at (45, -45),
            // along = 10 and side = 2 put the coin at X = 45 - 32.5 = 12.5 and Z = -45 + 10 = -35,
            // one metre above the pavement.
            var along = city.Range(-w, w);
            var side = city.Random.Next(4);
            var offset = side switch
            {
                0 => new Vector3(along, 0f, -w),
                1 => new Vector3(along, 0f, w),
                2 => new Vector3(-w, 0f, along),
                _ => new Vector3(w, 0f, along),
            };
            city.Coins.Add(centre + offset + new Vector3(0f, CityBuilder.KerbHeight + 1f, 0f));
        }
    }

    /// <summary>City Hall on its plaza: stepped base, columns along the front, a pediment and a dome; the mayor's car waits in front.</summary>
    private static void CityHall(CityContext city, Vector3 c, CityProps props)
    {
        var p = city.Palette;
        var k = CityBuilder.KerbHeight;
        var hall = c + new Vector3(0f, k, 8f);
        // The two steps stack from 0 to 1.2 m and on to 1.8 m, where the building and the columns
        // begin. The single collider below covers both steps as one 1.8 m block, so these heights
        // must change together.
        city.Batch.Box(p.Stone, hall + new Vector3(0f, 0.6f, -2f), new Vector3(52f, 1.2f, 30f));
        city.Batch.Box(p.Stone, hall + new Vector3(0f, 1.5f, -1f), new Vector3(49f, 0.6f, 27f));
        city.Building("City Hall", hall + new Vector3(0f, 1.8f, 2f), new Vector3(46f, 15f, 20f), p.TowerWalls, Color.FromHex("#F4EEDF"), p.Stone);
        city.Solid("City Hall steps", hall + new Vector3(0f, 0.9f, -2f), new Vector3(52f, 1.8f, 30f));
        for (var i = 0; i < 8; i++)
        {
            // Eight columns 5.5 m apart span 38.5 m, so starting at -19.25 centres the row. They
            // run from 1.8 m to 15 m, and the beam above starts at 14.8 m so that no gap shows.
            var x = -19.25f + i * 5.5f;
            city.Batch.Box(p.Stone, hall + new Vector3(x, 8.4f, -10.5f), new Vector3(1.4f, 13.2f, 1.4f));
        }
        city.Batch.Box(p.Stone, hall + new Vector3(0f, 15.4f, -6f), new Vector3(47f, 1.2f, 10f));
        var pediment = city.Batch.Into(p.Stone, hall);
        pediment.AddExtrusion([new(-23.5f, 0f), new(23.5f, 0f), new(0f, 4.5f)], Vector3.UnitX, Vector3.UnitY, hall + new Vector3(0f, 16f, -11f), new Vector3(0f, 0f, 10f));
        var dome = city.Batch.Into(p.Roof, hall);
        dome.Tint = Color.FromHex("#7FB7A4");
        dome.AddLathe([new(0f, 0f), new(8f, 0f), new(8f, 3f), new(7.4f, 5.5f), new(5.5f, 8f), new(3f, 9.6f), new(0f, 10.2f)], 14, hall + new Vector3(0f, 17.2f, 2f));
        city.Batch.Box(p.Steel, hall + new Vector3(0f, 29f, 2f), new Vector3(0.2f, 4f, 0.2f));
        city.Mark(CityLandmarks.CityHall, c + new Vector3(0f, k, -14f), 180f);
        city.Mark(CityLandmarks.MayorsCar, c + new Vector3(20f, k, -24f), 90f);
        city.Park(ParkedVehicleKind.PoliceCar, c + new Vector3(-20f, k, -24f), 90f, "City Hall");
        // The landmarks and the police car are placed before this return because they must exist
        // whatever the setting; only the pines are optional.
        if (!city.Options.Dressing) return;
        foreach (var x in new[] { -28f, -14f, 14f, 28f })
        {
            // The angle comes from the tree's own position, which varies the pines without
            // spending a random draw.
            city.Batch.Place(props.Pine, PropPlacement.At(c + new Vector3(x, k, -18f), x * 7f, 0.8f), props.PineMaterials);
        }
    }

    /// <summary>The Tower: the tallest building, a flat roof with a landing square and a low parapet.</summary>
    private static void Tower(CityContext city, Vector3 c, CityProps props)
    {
        const float height = 147f;
        const float side = 30f;
        var p = city.Palette;
        var k = CityBuilder.KerbHeight;
        var foot = c + new Vector3(0f, k, 0f);
        city.Building("Tower", foot, new Vector3(side, height, side), p.TowerWalls, Color.FromHex("#BFD3E6"));
        // The 0.4 m matches the roof height that Lots reckons with. The parapet, landing square,
        // mast, pickups and roof landmark are all measured from this point.
        var roof = foot + new Vector3(0f, height + 0.4f, 0f);
        foreach (var (x, z, sx, sz) in new[] { (0f, side * 0.5f, side, 0.5f), (0f, -side * 0.5f, side, 0.5f), (side * 0.5f, 0f, 0.5f, side), (-side * 0.5f, 0f, 0.5f, side) })
        {
            var at = roof + new Vector3(x, 0.6f, z);
            city.Batch.Box(p.Concrete, at, new Vector3(sx, 1.2f, sz));
            city.Solid("Tower parapet", at, new Vector3(sx, 1.2f, sz));
        }
        // The landing square: a yellow ring and an H, drawn a hair above the roof.
        var mark = roof + new Vector3(0f, 0.03f, 0f);
        foreach (var (x, z, sx, sz) in new[] { (0f, 9f, 18f, 0.8f), (0f, -9f, 18f, 0.8f), (9f, 0f, 0.8f, 18f), (-9f, 0f, 0.8f, 18f) })
        {
            city.Batch.Box(p.Sign, mark + new Vector3(x, 0f, z), new Vector3(sx, 0.04f, sz));
        }
        // Two 8 m uprights at -3 and 3 with a 6 m bar between their centres form the H. Like the
        // ring, the strips reach from 0.01 m to 0.05 m above the roof and have no collider, so
        // they are no obstacle.
        city.Batch.Box(p.Marking, mark + new Vector3(-3f, 0f, 0f), new Vector3(1f, 0.04f, 8f));
        city.Batch.Box(p.Marking, mark + new Vector3(3f, 0f, 0f), new Vector3(1f, 0.04f, 8f));
        city.Batch.Box(p.Marking, mark, new Vector3(6f, 0.04f, 1f));
        city.Batch.Box(p.Steel, roof + new Vector3(12f, 5f, 12f), new Vector3(0.4f, 10f, 0.4f));
        city.Mark(CityLandmarks.Tower, c + new Vector3(0f, k, -side * 0.5f - 4f), 180f);
        city.Mark(CityLandmarks.TowerRoof, roof + new Vector3(0f, 0.1f, 0f));
        // At 11 m out, both pickups lie beyond the landing ring, which ends at 9.4 m, and inside
        // the parapet at 14.75 m.
        city.Bonus.Add(roof + new Vector3(-11f, 1f, 11f));
        city.Cash.Add(roof + new Vector3(11f, 1f, -11f));
        city.Park(ParkedVehicleKind.SportsCar, c + new Vector3(-24f, k, -27f), 90f, "Tower");
        if (!city.Options.Dressing) return;
        foreach (var (x, z) in new[] { (-26f, 0f), (26f, 0f), (0f, 26f), (-26f, 26f), (26f, 26f) })
        {
            city.Batch.Place(props.Broadleaf, PropPlacement.At(c + new Vector3(x, k, z), x + z, 0.9f), props.PineMaterials);
        }
    }

    /// <summary>The Café on the block's north-west corner (tables under an awning), and towers behind it.</summary>
    private static void CafeBlockLots(CityContext city, Vector3 c)
    {
        var p = city.Palette;
        var k = CityBuilder.KerbHeight;
        var cafe = c + new Vector3(-22f, k, 22f);
        city.Building("Cafe", cafe, new Vector3(16f, 7f, 12f), p.HouseWalls, Color.FromHex("#FFE1B3"), p.RoofTiles);
        city.Batch.Box(p.Awning, cafe + new Vector3(0f, 3.6f, 7.2f), new Vector3(15f, 0.3f, 3f), 0f, Color.white);
        city.Batch.Box(p.Sign, cafe + new Vector3(0f, 5.2f, 6.1f), new Vector3(6f, 1.2f, 0.2f));
        for (var i = 0; i < 3; i++)
        {
            // Tables stand 9.5 m north of the café's centre, which is 31.5 m from the block's
            // centre and therefore out on the pavement.
            var table = cafe + new Vector3(-5f + i * 5f, 0f, 9.5f);
            city.Batch.Box(p.Wood, table + new Vector3(0f, 0.75f, 0f), new Vector3(1.2f, 0.08f, 1.2f));
            city.Batch.Box(p.Steel, table + new Vector3(0f, 0.37f, 0f), new Vector3(0.12f, 0.75f, 0.12f));
        }
        city.Mark(CityLandmarks.Cafe, cafe + new Vector3(0f, 0f, 8f));
        // The same point as the third table, where i = 2 gives -5 + 2 * 5 = 5. Move the two
        // together.
        city.Mark(CityLandmarks.CafeTable, cafe + new Vector3(5f, 0f, 9.5f), 180f);
        city.Park(ParkedVehicleKind.Motorbike, cafe + new Vector3(12f, 0f, 10f), 90f, "Cafe");
        city.Park(ParkedVehicleKind.Bicycle, cafe + new Vector3(-10f, 0f, 10f), 90f, "Cafe");

        // These three are fixed in size and place and make no draws in this method. The tint
        // indexes need TowerTints to hold at least five entries.
        city.Building("Cafe block tower 1", c + new Vector3(-15f, k, -15f), new Vector3(24f, 59.5f, 24f), p.TowerWalls, CityPalette.TowerTints[2]);
        city.Building("Cafe block tower 2", c + new Vector3(16f, k, -15f), new Vector3(22f, 38.5f, 24f), p.TowerWalls, CityPalette.TowerTints[0]);
        city.Building("Cafe block tower 3", c + new Vector3(17f, k, 17f), new Vector3(22f, 24.5f, 22f), p.TowerWalls, CityPalette.TowerTints[4]);
    }

    /// <summary>
    /// The multi-storey car park: a ground floor and two decks on columns, reached by an open ramp
    /// up the east side to the first deck and one back along the west side to the roof deck.
    /// </summary>
    private static void CarPark(CityContext city, Vector3 c)
    {
        const float side = 48f;
        const float storey = 3.6f;
        var p = city.Palette;
        var k = CityBuilder.KerbHeight;
        var foot = c + new Vector3(-3f, k, 0f);
        for (var level = 1; level <= 2; level++)
        {
            // Lowering the 0.4 m slab by half its thickness puts its upper surface exactly at
            // level * storey, 3.6 m and 7.2 m. Ramps, vehicles and the bomb bay rely on those
            // heights.
            var at = foot + new Vector3(0f, level * storey - 0.2f, 0f);
            city.Batch.Box(p.Concrete, at, new Vector3(side, 0.4f, side));
            city.Solid($"Car park deck {level}", at, new Vector3(side, 0.4f, side));
            foreach (var (x, z, sx, sz) in new[] { (0f, side * 0.5f, side, 0.3f), (0f, -side * 0.5f, side, 0.3f), (-side * 0.5f, 0f, 0.3f, side) })
            {
                city.Batch.Box(p.Awning, at + new Vector3(x, 0.7f, z), new Vector3(sx, 1f, sz), 0f, Color.FromHex("#F6C64A"));
            }
        }
        for (var ix = -1; ix <= 1; ix++)
        {
            for (var iz = -1; iz <= 1; iz++)
            {
                // Centred at one storey and two storeys tall, so a column reaches from the ground
                // to the top of the roof deck. The grid is inset 1 m from the deck edges.
                var at = foot + new Vector3(ix * (side * 0.5f - 1f), storey, iz * (side * 0.5f - 1f));
                city.Batch.Box(p.Concrete, at, new Vector3(1f, storey * 2f, 1f));
                city.Solid("Car park column", at, new Vector3(1f, storey * 2f, 1f));
            }
        }
        city.Footprint(foot + new Vector3(0f, storey, 0f), new Vector3(side, storey * 2f, side));
        // Ramps: 6 m wide, from the ground at the south-east corner up to deck 1 at the north-east,
        // then from deck 1 at the north-west up to the roof deck at the south-west.
        Ramp(city, "Car park ramp up", foot + new Vector3(side * 0.5f + 3f, 0f, -side * 0.5f), foot + new Vector3(side * 0.5f + 3f, storey, side * 0.5f));
        // Starts at deck height on the north-west and climbs southward, so a driver crosses deck 1
        // between the ramps. Its footprint below covers only 3.6 m to 7.2 m, the storey it climbs
        // through.
        Ramp(city, "Car park ramp roof", foot + new Vector3(-side * 0.5f - 3f, storey, side * 0.5f), foot + new Vector3(-side * 0.5f - 3f, storey * 2f, -side * 0.5f));
        city.Footprint(foot + new Vector3(side * 0.5f + 3f, storey * 0.5f, 0f), new Vector3(6f, storey, side));
        city.Footprint(foot + new Vector3(-side * 0.5f - 3f, storey * 1.5f, 0f), new Vector3(6f, storey, side));
        city.Mark(CityLandmarks.CarPark, foot + new Vector3(side * 0.5f + 3f, 0f, -side * 0.5f - 4f));
        city.Mark(CityLandmarks.CarParkBombBay, foot + new Vector3(8f, storey, 10f), 270f);
        city.Park(ParkedVehicleKind.SportsCar, foot + new Vector3(-10f, storey, -12f), 0f, "Car park");
        city.Park(ParkedVehicleKind.Sedan, foot + new Vector3(-10f, 0f, 8f), 0f, "Car park");
        city.Park(ParkedVehicleKind.Sedan, foot + new Vector3(10f, storey * 2f, -4f), 180f, "Car park");
    }

    /// <summary>A straight ramp between two points on its centre line (6 m wide), drawn and solid.</summary>
    internal static void Ramp(CityContext city, string name, Vector3 bottom, Vector3 top)
    {
        var run = top - bottom;
        var length = run.Length();
        // The box is 0.4 m thick, so dropping its centre by 0.2 m brings the driving surface up to
        // the line between the two points, level with the decks they touch.
        var middle = (bottom + top) * 0.5f - new Vector3(0f, 0.2f, 0f);
        var flat = new Vector3(run.X, 0f, run.Z);
        var heading = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        // Pitch is negative for a rising run. Each car park ramp climbs 3.6 m over 48 m, about 4.3
        // degrees, with heading 0 for the northbound one and 180 for the southbound one. The two
        // points must differ, or the box has no length.
        var pitch = -MathF.Atan2(run.Y, flat.Length()) * Mathf.Rad2Deg;
        var rotation = Quat.Euler(pitch, heading, 0f);
        var b = city.Batch.Into(city.Palette.Concrete, middle);
        b.AddBox(middle, new Vector3(6f, 0.4f, length), rotation);
        city.Solid(name, middle, new Vector3(6f, 0.4f, length), rotation);
    }
}
