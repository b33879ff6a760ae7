/*
 * Builds the zoo as two nested fenced rectangles whose gates both sit at z = 0 on the west side,
 * so a visitor heading east meets the outer gate, the paved strip, the inner gate and then the
 * enclosure. Build places everything through the shared CityContext, using Fence for the two
 * perimeters and GateLeaves for the two gates. It also stores the outer gate, both triggers and
 * the patrol points on the context for other code to use. The opening widths passed to Fence,
 * GateLeaves and Trigger are separate literals that must match: 12 m outside and 10 m inside.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The zoo in the east: an outer fence with its open gate and the "Zoo" trigger just inside, a
/// visitors' ring between the fences, and the tall inner fence round the dinosaur enclosure with
/// the inner gate whose trigger hands the dinosaurs from patrol to hunting.
/// </summary>
internal static class Zoo
{
    /// <summary>
    /// The inner rectangle must stay within the outer one. The space between them is 32 m on the
    /// west, 10 m on the north and south and 6 m on the east.
    /// </summary>
    private const float OuterWest = 268f;
    private const float OuterEast = 392f;
    private const float OuterSouth = -150f;
    private const float OuterNorth = 150f;
    private const float InnerWest = 300f;
    private const float InnerEast = 386f;
    private const float InnerSouth = -140f;
    private const float InnerNorth = 140f;

    public static void Build(CityContext city, CityProps props)
    {
        var p = city.Palette;
        Fence(city, "Zoo outer fence", OuterWest, OuterEast, OuterSouth, OuterNorth, 3f, 12f, p.ZooFence);
        Fence(city, "Zoo inner fence", InnerWest, InnerEast, InnerSouth, InnerNorth, 5f, 10f, p.Fence);
        // Paves just the wide western strip, 30 m across and centred on x = 284.
        city.Batch.Box(p.Paving, new Vector3((OuterWest + InnerWest) * 0.5f, 0.04f, 0f), new Vector3(InnerWest - OuterWest - 2f, 0.05f, 2f * OuterNorth - 4f));
        city.Batch.Box(p.Sand, new Vector3((InnerWest + InnerEast) * 0.5f, 0.03f, 0f), new Vector3(InnerEast - InnerWest - 1f, 0.04f, 2f * InnerNorth - 1f), Color.FromHex("#E9D3A0"));

        city.ZooGate = GateLeaves(city, "ZooGate", new Vector3(OuterWest, 0f, 0f), 12f, 3f);
        GateLeaves(city, "ZooInnerGate", new Vector3(InnerWest, 0f, 0f), 10f, 5f);
        // Spans x from 269 to 277, so it begins 1 m past the fence line and cannot be touched from
        // outside. The inner trigger below does the same from x = 301.
        city.ZooTrigger = city.Trigger("Zoo entrance", new Vector3(OuterWest + 5f, 1.5f, 0f), new Vector3(8f, 3f, 12f), GameTags.Zoo);
        city.ZooInnerGateTrigger = city.Trigger("Zoo inner gate", new Vector3(InnerWest + 5f, 1.5f, 0f), new Vector3(8f, 3f, 10f));

        city.Building("Zoo ticket booth", new Vector3(OuterWest - 8f, 0f, 14f), new Vector3(6f, 3.5f, 5f), p.HouseWalls, Color.FromHex("#FFE8B8"), p.RoofTiles);
        // The board's underside is at 4.4 m, and its posts stand at z = ±7.2, clear of the 12 m
        // opening.
        city.Batch.Box(p.Sign, new Vector3(OuterWest, 5.2f, 0f), new Vector3(0.4f, 1.6f, 14f));
        city.Batch.Box(p.Wood, new Vector3(OuterWest, 2.6f, -7.2f), new Vector3(0.6f, 5.2f, 0.6f));
        city.Batch.Box(p.Wood, new Vector3(OuterWest, 2.6f, 7.2f), new Vector3(0.6f, 5.2f, 0.6f));

        for (var i = 0; i < 12; i++)
        {
            // The margins keep rocks off the fence: an 8 by 8 m rock reaches at most 5.7 m from
            // its centre at any heading, and the nearest fence line is 8 m away.
            var rock = new Vector3(city.Range(InnerWest + 12f, InnerEast - 8f), 0f, city.Range(InnerSouth + 10f, InnerNorth - 10f));
            var size = new Vector3(city.Range(3f, 8f), city.Range(2f, 6f), city.Range(3f, 8f));
            var heading = city.Range(0f, 90f);
            city.Batch.Box(p.Rock, rock + new Vector3(0f, size.Y * 0.5f, 0f), size, heading, Color.white);
            city.Solid("Zoo rock", rock + new Vector3(0f, size.Y * 0.5f, 0f), size, heading);
        }
        var pond = new Vector3(360f, 0f, -90f);
        // The water starts at 0.08 m, above the sand's top at 0.05 m, so the two surfaces do not
        // flicker through each other.
        city.Batch.Into(p.Water, pond).AddLathe([new(0f, 0.08f), new(12f, 0.08f), new(12f, 0.1f), new(0f, 0.1f)], 14, pond);
        if (city.Options.Dressing)
        {
            for (var i = 0; i < 26; i++)
            {
                var at = new Vector3(city.Range(InnerWest + 6f, InnerEast - 6f), 0f, city.Range(InnerSouth + 6f, InnerNorth - 6f));
                // Keeps the ground behind the inner gate clear, from the fence to x = 320. A
                // rejected spot is not drawn again, so fewer than 26 trees may be planted.
                if (MathF.Abs(at.Z) < 10f && at.X < InnerWest + 20f) continue;
                city.Batch.Place(props.Broadleaf, PropPlacement.At(at, city.Range(0f, 360f), city.Range(1.1f, 1.6f)), props.PineMaterials);
            }
        }
        for (var i = 0; i < 8; i++)
        {
            // Eight points in order round an ellipse centred on x = 343, 30 m wide in X and 100 m
            // in Z from the centre. Point 0 is (373, 0), point 2 is (343, 100) and point 4 is
            // (313, 0), 13 m inside the inner gate.
            var angle = MathF.Tau * i / 8f;
            city.ZooPatrol.Add(new Vector3((InnerWest + InnerEast) * 0.5f + MathF.Cos(angle) * 30f, 0f, MathF.Sin(angle) * 100f));
        }
        city.Mark(CityLandmarks.ZooEntrance, new Vector3(OuterWest - 6f, 0f, 0f), 90f);
        city.Mark(CityLandmarks.ZooGate, new Vector3(OuterWest, 0f, 0f), 90f);
        city.Mark(CityLandmarks.ZooInnerGate, new Vector3(InnerWest, 0f, 0f), 90f);
        city.Park(ParkedVehicleKind.QuadBike, new Vector3(OuterWest - 12f, 0f, -14f), 0f, "Zoo");
        city.Coins.Add(new Vector3(284f, 1f, 60f));
        city.Coins.Add(new Vector3(284f, 1f, -60f));
        city.Cash.Add(new Vector3(370f, 1f, 120f));
    }

    /// <summary>A rectangle of fence with an opening of <paramref name="opening"/> metres in the middle of its west side.</summary>
    private static void Fence(CityContext city, string name, float west, float east, float south, float north, float height, float opening, Material material)
    {
        // Runs must lie along X or Z. The axis on which the ends agree has zero length and is
        // raised to 0.3 m as the fence's thickness; a diagonal run would give a solid filling its
        // whole bounding rectangle.
        void Run(string part, Vector3 a, Vector3 b)
        {
            var middle = (a + b) * 0.5f + new Vector3(0f, height * 0.5f, 0f);
            var size = new Vector3(MathF.Max(0.3f, MathF.Abs(b.X - a.X)), height, MathF.Max(0.3f, MathF.Abs(b.Z - a.Z)));
            city.Batch.Box(material, middle + new Vector3(0f, height * 0.5f - 0.15f, 0f), new Vector3(MathF.Max(size.X, 0.2f), 0.3f, MathF.Max(size.Z, 0.2f)));
            city.Batch.Box(material, middle - new Vector3(0f, height * 0.5f - 0.2f, 0f), new Vector3(size.X, 0.4f, size.Z));
            var alongX = size.X > size.Z;
            var length = alongX ? size.X : size.Z;
            // Bars are counted from the lower end, whichever way round the ends are given, and the
            // last may stop short: a 135 m run has its final bar at 134.4 m.
            for (var s = 0f; s <= length; s += 1.2f)
            {
                var at = alongX ? new Vector3(MathF.Min(a.X, b.X) + s, middle.Y, a.Z) : new Vector3(a.X, middle.Y, MathF.Min(a.Z, b.Z) + s);
                city.Batch.Box(material, at, new Vector3(0.12f, height, 0.12f));
            }
            // One full-height box covers the run, so nothing passes between the bars.
            city.Solid($"{name} {part}", middle, size);
            city.Footprint(middle, size);
        }
        // The opening is centred on z = 0, not on the midpoint of south and north, so those two
        // must lie on either side of it by more than half the opening.
        var g = opening * 0.5f;
        Run("west south", new Vector3(west, 0f, south), new Vector3(west, 0f, -g));
        Run("west north", new Vector3(west, 0f, g), new Vector3(west, 0f, north));
        Run("south", new Vector3(west, 0f, south), new Vector3(east, 0f, south));
        Run("north", new Vector3(west, 0f, north), new Vector3(east, 0f, north));
        Run("east", new Vector3(east, 0f, south), new Vector3(east, 0f, north));
    }

    /// <summary>Two gate leaves swung open against the fence either side of the opening; game code may close them.</summary>
    private static GameObject GateLeaves(CityContext city, string name, Vector3 at, float opening, float height)
    {
        // Both leaves go into one mesh whose origin is the middle of the opening, so moving or
        // turning the returned object carries the pair together.
        var b = new MeshBuilder();
        var leaf = opening * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each leaf hinged at its post and turned inward along the fence line.
            var hinge = new Vector3(0f, 0f, side * leaf);
            // The leaf extends along +X from its hinge, at right angles to the west fence. For the
            // outer gate that is x from 268 to 274 at z = ±6, leaving the full opening free.
            b.AddBox(hinge + new Vector3(leaf * 0.5f, height * 0.5f, 0f), new Vector3(leaf, 0.2f, 0.15f));
            b.AddBox(hinge + new Vector3(leaf * 0.5f, height - 0.2f, 0f), new Vector3(leaf, 0.3f, 0.2f));
            b.AddBox(hinge + new Vector3(leaf * 0.5f, 0.3f, 0f), new Vector3(leaf, 0.3f, 0.2f));
            for (var x = 0.3f; x < leaf; x += 0.8f) b.AddBox(hinge + new Vector3(x, height * 0.5f, 0f), new Vector3(0.1f, height, 0.1f));
        }
        return city.Shown(name, b.ToMesh(name), city.Palette.Steel, at);
    }
}
