/*
 * Fills a fixed rectangle of the city with scenery, collision shapes and gameplay points. Build is
 * the way in: it lays the lawn, then calls a helper for each feature, and the helpers write into
 * the shared CityContext, which collects drawn geometry, colliders, landmarks, parking places,
 * coins and stunt rings. Positions are world coordinates, some derived from the edge constants and
 * some written as literals, so moving or resizing the park means changing both kinds. Trees comes
 * last and repeats the outlines of the other features as keep-clear distances.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The park west of downtown: lawns inside a hedge, a bicycle path round them, trees and benches,
/// a pond, and the stunt strip with three ramps, each followed by a ring to ride through.
/// </summary>
internal static class Park
{
    /// <summary>
    /// The hedge is centred on these four edge lines, which enclose 178 m by 180 m. The gate, pond,
    /// ramps and benches also use literal coordinates that do not follow a change here.
    /// </summary>
    private const float West = -394f;
    private const float East = -216f;
    private const float South = 16f;
    private const float North = 196f;
    /// <summary>
    /// Shared centre line of the strip, its ramps and its rings; Trees also keeps 12 m clear on
    /// both sides of it.
    /// </summary>
    private const float StuntZ = 110f;

    public static void Build(CityContext city, CityProps props)
    {
        var p = city.Palette;
        var centre = new Vector3((West + East) * 0.5f, 0f, (South + North) * 0.5f);
        var lawn = city.Batch.Into(p.Grass, centre);
        lawn.Tint = Color.FromHex("#B8F0A0");
        // Flat surfaces are stacked in small steps so that they do not flicker against the grass:
        // the lawn ends at 0.04, path, gate walk and asphalt at 0.08, path markings at 0.09.
        lawn.AddBox(centre + new Vector3(0f, 0.02f, 0f), new Vector3(East - West, 0.04f, North - South));
        Hedge(city);
        BikePath(city);
        // Trees repeats this centre in its distance test, so the two must move together.
        Pond(city, new Vector3(-340f, 0f, 160f));
        StuntStrip(city, props);
        Trees(city, props);
        city.Mark(CityLandmarks.Park, new Vector3(-300f, 0f, 60f));
        // Heading 180 looks south, out through the gate, from 2 m inside the hedge line.
        city.Mark(CityLandmarks.ParkGate, new Vector3(-255f, 0f, South + 2f), 180f);
        city.Park(ParkedVehicleKind.Motorbike, new Vector3(-246f, 0f, South + 6f), 0f, "Park gate");
        // Stands on the strip facing east, with about 25 m of run-up before the first ramp's foot
        // at x = -354.5.
        city.Park(ParkedVehicleKind.Motorbike, new Vector3(-380f, 0f, StuntZ), 90f, "Stunt strip");
        city.Park(ParkedVehicleKind.Bicycle, new Vector3(-262f, 0f, South + 6f), 0f, "Park gate");
        city.Park(ParkedVehicleKind.Bicycle, new Vector3(-300f, 0f, 40f), 90f, "Park");
        city.Park(ParkedVehicleKind.QuadBike, new Vector3(-230f, 0f, 60f), 0f, "Park");
        // Eight coins from x = -382 to -242 at z = 26, which is the outer edge of the path's south
        // side.
        for (var i = 0; i < 8; i++) city.Coins.Add(new Vector3(West + 12f + i * 20f, 1f, South + 10f));
    }

    /// <summary>A low hedge round the park with gaps for the gate and the stunt strip's run-in.</summary>
    private static void Hedge(CityContext city)
    {
        var p = city.Palette;
        // Draws and blocks with the same box, so what is seen is what stops a vehicle. Runs must
        // lie along X or Z: the zero difference becomes the 0.9 m thickness, while a diagonal run
        // would turn into a solid rectangle covering its whole extent.
        void Run(string name, Vector3 a, Vector3 b)
        {
            var middle = (a + b) * 0.5f + new Vector3(0f, 0.6f, 0f);
            var size = new Vector3(MathF.Max(0.9f, MathF.Abs(b.X - a.X)), 1.2f, MathF.Max(0.9f, MathF.Abs(b.Z - a.Z)));
            city.Batch.Box(p.Leaves, middle, size, Color.FromHex("#2E7D32"));
            city.Solid(name, middle, size);
        }
        // The two south runs leave the only opening, 12 m wide from x = -261 to -249; the other
        // three sides are unbroken.
        Run("Park hedge south west", new Vector3(West, 0f, South), new Vector3(-261f, 0f, South));
        Run("Park hedge south east", new Vector3(-249f, 0f, South), new Vector3(East, 0f, South));
        Run("Park hedge north", new Vector3(West, 0f, North), new Vector3(East, 0f, North));
        Run("Park hedge west", new Vector3(West, 0f, South), new Vector3(West, 0f, North));
        Run("Park hedge east", new Vector3(East, 0f, South), new Vector3(East, 0f, North));
        // The 3 m posts stand in the hedge ends, just outside the opening, so they do not narrow
        // it.
        city.Batch.Box(p.Stone, new Vector3(-262f, 1.5f, South), new Vector3(1f, 3f, 1f));
        city.Batch.Box(p.Stone, new Vector3(-248f, 1.5f, South), new Vector3(1f, 3f, 1f));
        city.Batch.Box(p.Paving, new Vector3(-255f, 0.05f, South + 10f), new Vector3(10f, 0.06f, 20f));
    }

    /// <summary>A 4 m red path round the lawns, 12 m inside the hedge.</summary>
    private static void BikePath(CityContext city)
    {
        var p = city.Palette;
        const float inset = 12f;
        const float width = 4f;
        float x0 = West + inset, x1 = East - inset, z0 = South + inset, z1 = North - inset;
        var y = 0.06f;
        // The south and north strips are lengthened by one path width to cover the corners (154 +
        // 4 = 158 m). The side strips are shortened by the same amount (156 - 4 = 152 m), so the
        // pieces meet without overlapping.
        city.Batch.Box(p.BikePath, new Vector3((x0 + x1) * 0.5f, y, z0), new Vector3(x1 - x0 + width, 0.04f, width));
        city.Batch.Box(p.BikePath, new Vector3((x0 + x1) * 0.5f, y, z1), new Vector3(x1 - x0 + width, 0.04f, width));
        city.Batch.Box(p.BikePath, new Vector3(x0, y, (z0 + z1) * 0.5f), new Vector3(width, 0.04f, z1 - z0 - width));
        city.Batch.Box(p.BikePath, new Vector3(x1, y, (z0 + z1) * 0.5f), new Vector3(width, 0.04f, z1 - z0 - width));
        for (var x = x0 + 10f; x < x1; x += 10f) city.Batch.Box(p.Marking, new Vector3(x, y + 0.025f, z0), new Vector3(3f, 0.01f, 0.2f));
    }

    /// <summary>
    /// Both discs are turned from profiles of radius and height: sand out to 15 m, then water out
    /// to 13 m and slightly higher, which leaves a 2 m beach showing. Only drawn geometry is added
    /// here.
    /// </summary>
    private static void Pond(CityContext city, Vector3 at)
    {
        var p = city.Palette;
        city.Batch.Into(p.Sand, at).AddLathe([new(0f, 0.03f), new(15f, 0.03f), new(15f, 0.08f), new(0f, 0.08f)], 16, at);
        city.Batch.Into(p.Water, at).AddLathe([new(0f, 0.1f), new(13f, 0.1f), new(13f, 0.12f), new(0f, 0.12f)], 16, at);
    }

    /// <summary>
    /// Three kicker ramps on a paved strip, each 2.6 m high over 9 m, rising east; a ring hangs 18 m
    /// after each one, high enough that a bike leaving the lip at speed sails through.
    /// </summary>
    private static void StuntStrip(CityContext city, CityProps props)
    {
        var p = city.Palette;
        city.Batch.Box(p.Asphalt, new Vector3(-305f, 0.05f, StuntZ), new Vector3(170f, 0.06f, 12f));
        // The three arrays are read by the same index, so a new ramp needs an entry in each.
        float[] rampX = [-350f, -300f, -250f];
        string[] ramps = [CityLandmarks.StuntRamp1, CityLandmarks.StuntRamp2, CityLandmarks.StuntRamp3];
        string[] rings = [CityLandmarks.StuntRing1, CityLandmarks.StuntRing2, CityLandmarks.StuntRing3];
        // Width, height and run in the ramp's own axes, before it is turned to face east.
        var size = new Vector3(6f, 2.6f, 9f);
        for (var i = 0; i < rampX.Length; i++)
        {
            var centre = new Vector3(rampX[i], size.Y * 0.5f + 0.05f, StuntZ);
            var b = city.Batch.Into(p.Ramp, centre);
            // The quarter turn carries local +Z to world +X, so the wedge's run lies along the
            // strip. Rotation must come before translation, or the ramp would swing about the
            // world origin.
            b.Placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre);
            b.AddWedge(Vector3.Zero, size);
            b.Tint = Color.white;
            b.AddBox(new Vector3(0f, size.Y * 0.5f + 0.1f, size.Z * 0.5f - 0.2f), new Vector3(size.X, 0.2f, 0.4f));
            city.SolidMesh($"Stunt ramp {i + 1}", WedgeVertices(centre, size), WedgeTriangles);
            // X and Z are swapped because the footprint is given in world axes, where the 9 m run
            // lies along X.
            city.Footprint(centre, new Vector3(size.Z, size.Y, size.X));
            city.Mark(ramps[i], new Vector3(rampX[i] - size.Z * 0.5f, 0f, StuntZ), 90f);

            // Measured from the ramp's centre, so the ring hangs 13.5 m beyond the lip.
            var ringAt = new Vector3(rampX[i] + 18f, 6.5f, StuntZ);
            var ring = city.Shown($"Stunt ring {i + 1}", props.Ring, p.StuntRing, ringAt, 90f);
            city.StuntRings.Add(ring);
            city.Mark(rings[i], ringAt, 90f);
            city.Coins.Add(ringAt);
        }
        // Shares its x with the third ring (-250 + 18) and floats half a metre above that ring's
        // centre.
        city.Bonus.Add(new Vector3(-232f, 7f, StuntZ));
    }

    /// <summary>
    /// Scatters up to 70 trees by trial and rejection, then sets out the benches. With dressing
    /// switched off it leaves before drawing any random number, and the benches are skipped too.
    /// </summary>
    private static void Trees(CityContext city, CityProps props)
    {
        if (!city.Options.Dressing) return;
        var placed = 0;
        // Rejected spots use up attempts as well, so the loop ends even if 70 trees never fit.
        for (var attempt = 0; attempt < 400 && placed < 70; attempt++)
        {
            var at = new Vector3(city.Range(West + 4f, East - 4f), 0f, city.Range(South + 4f, North - 4f));
            // Keep the path, the stunt strip, the pond and the gate walk clear.
            var nearPath = MathF.Abs(at.X - (West + 12f)) < 5f || MathF.Abs(at.X - (East - 12f)) < 5f ||
                           MathF.Abs(at.Z - (South + 12f)) < 5f || MathF.Abs(at.Z - (North - 12f)) < 5f;
            if (nearPath || MathF.Abs(at.Z - StuntZ) < 12f || Vector3.Distance(at, new Vector3(-340f, 0f, 160f)) < 19f) continue;
            // The gate walk is 10 m wide and ends at z = 36; this leaves 3 m free at each side and
            // 4 m beyond its end.
            if (MathF.Abs(at.X + 255f) < 8f && at.Z < South + 24f) continue;
            var mesh = city.Random.NextDouble() < 0.6 ? props.Broadleaf : props.Pine;
            city.Batch.Place(mesh, PropPlacement.At(at, city.Range(0f, 360f), city.Range(0.8f, 1.3f)), props.PineMaterials);
            placed++;
        }
        for (var i = 0; i < 6; i++)
        {
            // Benches stand 3 m inside the path's inner edge; the 26 m step puts them at x = -266
            // and -240, either side of the gate walk.
            city.Batch.Place(props.Bench, PropPlacement.At(new Vector3(-370f + i * 26f, 0f, South + 17f)), [city.Palette.Wood]);
        }
    }

    /// <summary>The ramp's six corners in world space, rising toward +X.</summary>
    private static Vector3[] WedgeVertices(Vector3 centre, Vector3 size)
    {
        // Half sizes with X and Z already swapped for the eastward turn, since the collider gets
        // no placement matrix. WedgeTriangles refers to these corners by position, so their order
        // must not change.
        var hx = size.Z * 0.5f;
        var hy = size.Y * 0.5f;
        var hz = size.X * 0.5f;
        return
        [
            centre + new Vector3(-hx, -hy, -hz), centre + new Vector3(-hx, -hy, hz),
            centre + new Vector3(hx, -hy, -hz), centre + new Vector3(hx, -hy, hz),
            centre + new Vector3(hx, hy, -hz), centre + new Vector3(hx, hy, hz),
        ];
    }

    // Slope, back wall and both sides; triangles clockwise seen from outside.
    private static readonly int[] WedgeTriangles = [0, 1, 5, 0, 5, 4, 2, 4, 5, 2, 5, 3, 0, 4, 2, 1, 3, 5];
}
