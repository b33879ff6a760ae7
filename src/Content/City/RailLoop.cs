/*
 * Builds the railway from two samplings of the same rounded square. Build hands the coarse one,
 * lifted to rail height, to the train's path and walks the fine one segment by segment: a segment
 * whose midpoint is near a road becomes a bridge, any other an embankment, with an end wall where
 * the two meet and track over both. Points run clockwise seen from above and wrap from last to
 * first, so the right-hand side is the inside of the loop. Embankment faces collect in shared
 * lists that become one collision mesh after the walk, while each bridge deck has its own box.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The railway: a loop round downtown on a 5 m embankment, bridged wherever a road passes under,
/// with track on top and one station on the north side. The train follows <see cref="CityLayout.RailLoop"/>.
/// </summary>
internal static class RailLoop
{
    /// <summary>Half the loop's width, centre line to centre line.</summary>
    public const float HalfSize = 207f;

    /// <summary>
    /// Top of the embankment and of the bridge decks; track and platform heights are derived from
    /// it.
    /// </summary>
    public const float Height = 5f;

    /// <summary>Where the train's wheels run: on top of the rails.</summary>
    public const float RailTop = Height + 0.4f;

    /// <summary>
    /// Must stay larger than BaseHalfWidth, or the inner foot of the embankment would fold over
    /// itself in the corners; at 30 m the inner foot still has a radius of 22.5 m.
    /// </summary>
    private const float CornerRadius = 30f;
    /// <summary>
    /// With the base half width, this sets the slope: 4 m outward over the 5 m rise.
    /// </summary>
    private const float TopHalfWidth = 3.5f;
    private const float BaseHalfWidth = 7.5f;

    /// <summary>
    /// Needs the finished road network, because the roads alone decide where the embankment opens
    /// into bridges.
    /// </summary>
    public static void Build(CityContext city, RoadNetwork roads)
    {
        // The train needs few points, 96 here; the geometry below uses 404, so that bridges start
        // close to the roads and corners look round.
        foreach (var point in Sample(20f, 6)) city.RailLoop.Add(point + new Vector3(0f, RailTop, 0f));
        var dense = Sample(4f, 12);
        var bridged = new bool[dense.Count];
        for (var i = 0; i < dense.Count; i++)
        {
            var mid = (dense[i] + dense[(i + 1) % dense.Count]) * 0.5f;
            // Tests the segment's midpoint only, with 3 m added around each road. A 20 m road
            // therefore claims a 26 m band, which takes six or seven segments of about 4 m.
            bridged[i] = roads.IsOnRoad(mid, 3f);
        }
        var colliderVertices = new List<Vector3>();
        var colliderTriangles = new List<int>();
        for (var i = 0; i < dense.Count; i++)
        {
            var j = (i + 1) % dense.Count;
            var a = dense[i];
            var b = dense[j];
            if (bridged[i]) Bridge(city, a, b);
            else Embankment(city, a, b, RightAt(dense, i), RightAt(dense, j), colliderVertices, colliderTriangles);
            // Looks back across the wrap, so a change between the last segment and the first also
            // gets its wall.
            var before = bridged[(i + dense.Count - 1) % dense.Count];
            // The wall belongs at the shared point a and faces the opening: forward if this
            // segment is the bridge, backward if the previous one was.
            if (bridged[i] != before) Abutment(city, a, RightAt(dense, i), bridged[i] ? b - a : a - b);
            Track(city, a, b);
        }
        // Added once after the walk, when the lists hold every embankment segment. It carries the
        // same ground tag and layer as the bridge decks.
        city.SolidMesh("Rail embankment", [.. colliderVertices], [.. colliderTriangles], GameTags.Ground, GameTags.GroundLayer);
        Station(city);
    }

    /// <summary>
    /// Points round the loop in driving order (east along the north side, then south, west and
    /// north again), at most <paramref name="spacing"/> apart on the straights and
    /// <paramref name="cornerSteps"/> to a corner.
    /// </summary>
    private static List<Vector3> Sample(float spacing, int cornerSteps)
    {
        var a = HalfSize - CornerRadius;
        var points = new List<Vector3>();
        (Vector2 Centre, float From, Vector2 StraightTo)[] corners =
        [
            (new Vector2(-a, a), 180f, new Vector2(a, HalfSize)),
            (new Vector2(a, a), 90f, new Vector2(HalfSize, -a)),
            (new Vector2(a, -a), 0f, new Vector2(-a, -HalfSize)),
            (new Vector2(-a, -a), -90f, new Vector2(-HalfSize, a)),
        ];
        foreach (var (centre, from, straightTo) in corners)
        {
            // Stops short of the arc's last point, which the straight adds as its first.
            for (var s = 0; s < cornerSteps; s++)
            {
                var angle = (from - 90f * s / cornerSteps) * Mathf.Deg2Rad;
                points.Add(new Vector3(centre.X + MathF.Cos(angle) * CornerRadius, 0f, centre.Y + MathF.Sin(angle) * CornerRadius));
            }
            var end = (from - 90f) * Mathf.Deg2Rad;
            var start = new Vector3(centre.X + MathF.Cos(end) * CornerRadius, 0f, centre.Y + MathF.Sin(end) * CornerRadius);
            var stop = new Vector3(straightTo.X, 0f, straightTo.Y);
            // Rounding up keeps the spacing within the limit: 354 m at 20 m gives 18 pieces of
            // 19.7 m.
            var pieces = (int)MathF.Ceiling(Vector3.Distance(start, stop) / spacing);
            // Leaves out the end point, which the next corner adds. A repeated point would make a
            // zero-length segment, whose direction cannot be normalised.
            for (var s = 0; s < pieces; s++) points.Add(Vector3.Lerp(start, stop, (float)s / pieces));
        }
        return points;
    }

    /// <summary>
    /// Takes the direction from the previous point to the next, not that of one segment.
    /// Neighbouring embankment pieces thus use the same cross-section at their shared point and
    /// close without cracks in the corners.
    /// </summary>
    private static Vector3 RightAt(List<Vector3> points, int i)
    {
        var before = points[(i + points.Count - 1) % points.Count];
        var after = points[(i + 1) % points.Count];
        return RoadNetworkBuilder.RightOf(Vector3.Normalize(after - before));
    }

    /// <summary>
    /// Makes the gravel top and two grass slopes between the cross-sections at a and b. Ends are
    /// left open, since the next piece or an Abutment closes them.
    /// </summary>
    private static void Embankment(CityContext city, Vector3 a, Vector3 b, Vector3 rightA, Vector3 rightB, List<Vector3> vertices, List<int> triangles)
    {
        var p = city.Palette;
        var up = new Vector3(0f, Height, 0f);
        Vector3 TopL(Vector3 at, Vector3 r) => at + up - r * TopHalfWidth;
        Vector3 TopR(Vector3 at, Vector3 r) => at + up + r * TopHalfWidth;
        Vector3 BaseL(Vector3 at, Vector3 r) => at - r * BaseHalfWidth;
        Vector3 BaseR(Vector3 at, Vector3 r) => at + r * BaseHalfWidth;
        var mid = (a + b) * 0.5f;
        var top = city.Batch.Into(p.Gravel, mid);
        Face(top, TopL(a, rightA), TopL(b, rightB), TopR(b, rightB), TopR(a, rightA), vertices, triangles);
        var slopes = city.Batch.Into(p.Grass, mid);
        slopes.Tint = Color.FromHex("#A8D88A");
        Face(slopes, BaseR(a, rightA), TopR(a, rightA), TopR(b, rightB), BaseR(b, rightB), vertices, triangles);
        Face(slopes, BaseL(b, rightB), TopL(b, rightB), TopL(a, rightA), BaseL(a, rightA), vertices, triangles);
    }

    /// <summary>One quad drawn and added to the collision triangles, facing up and out of the embankment.</summary>
    private static void Face(MeshBuilder builder, Vector3 q0, Vector3 q1, Vector3 q2, Vector3 q3, List<Vector3> vertices, List<int> triangles)
    {
        // The sign of Y tells which way the quad faces, which works because these faces all lean
        // upward; a vertical face would have Y = 0 and could not be judged. For an eastbound 4 m
        // piece the right slope gives (0, 16, -20): up and outward, so it is kept. Swapping q1 and
        // q3 reverses the winding but keeps the diagonal.
        var normal = Vector3.Cross(q1 - q0, q2 - q0);
        if (normal.Y < 0f)
        {
            (q1, q3) = (q3, q1);
        }
        builder.AddQuad(q0, q1, q2, q3);
        // Indices count from the list's current length, so quads from earlier segments stay valid:
        // with 8 vertices present, this one uses 8 to 11.
        var at = vertices.Count;
        vertices.Add(q0);
        vertices.Add(q1);
        vertices.Add(q2);
        vertices.Add(q3);
        triangles.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
    }

    /// <summary>A steel deck over a road with girders along both edges.</summary>
    private static void Bridge(CityContext city, Vector3 a, Vector3 b)
    {
        var p = city.Palette;
        var d = b - a;
        // The extra 5 cm makes neighbouring deck pieces overlap, hiding seams.
        var length = d.Length() + 0.05f;
        var heading = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var mid = (a + b) * 0.5f;
        // The deck spans heights 4.2 to 5, so its top is level with the embankment and 4.2 m stay
        // free below.
        city.Batch.Box(p.Concrete, mid + new Vector3(0f, Height - 0.4f, 0f), new Vector3(TopHalfWidth * 2f, 0.8f, length), heading, Color.white);
        var right = RoadNetworkBuilder.RightOf(Vector3.Normalize(d));
        foreach (var side in new[] { -1f, 1f })
        {
            // Girders sit against the deck's edges, from its underside to 0.6 m above its top.
            city.Batch.Box(p.Metal, mid + right * (side * (TopHalfWidth + 0.2f)) + new Vector3(0f, Height - 0.1f, 0f), new Vector3(0.4f, 1.4f, length), heading, Color.FromHex("#4A6FA5"));
        }
        city.Solid("Rail bridge", mid + new Vector3(0f, Height - 0.4f, 0f), new Vector3(TopHalfWidth * 2f, 0.8f, length), heading, GameTags.Ground, GameTags.GroundLayer);
    }

    /// <summary>The concrete end wall where the embankment stops at a bridge, facing the road.</summary>
    private static void Abutment(CityContext city, Vector3 at, Vector3 right, Vector3 towardGap)
    {
        var facing = Vector3.Normalize(towardGap);
        var b = city.Batch.Into(city.Palette.Concrete, at);
        // Uses the embankment's own half widths, 15 m across at the foot and 7 m at the top, so
        // the wall exactly fills the open end.
        b.AddQuad(at - right * BaseHalfWidth, at - right * TopHalfWidth + new Vector3(0f, Height, 0f), at + right * TopHalfWidth + new Vector3(0f, Height, 0f), at + right * BaseHalfWidth,
            Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, facing);
    }

    /// <summary>Two rails on sleepers between two points on the loop.</summary>
    private static void Track(CityContext city, Vector3 a, Vector3 b)
    {
        var p = city.Palette;
        var d = b - a;
        var length = d.Length();
        var heading = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Relies on a and b being different points, which Sample ensures.
        var dir = d / length;
        var right = RoadNetworkBuilder.RightOf(dir);
        var mid = (a + b) * 0.5f;
        // Starting 1 m in and stepping 2 m gives two sleepers per segment of nearly 4 m and keeps
        // the spacing even across joints.
        for (var s = 1f; s < length; s += 2f)
        {
            city.Batch.Box(p.Wood, a + dir * s + new Vector3(0f, Height + 0.09f, 0f), new Vector3(2.6f, 0.18f, 0.3f), heading, Color.white);
        }
        foreach (var side in new[] { -0.75f, 0.75f })
        {
            // Rails rest on the 0.18 m sleepers and end 0.4 m above the embankment, which is the
            // height RailTop gives the train.
            city.Batch.Box(p.Steel, mid + right * side + new Vector3(0f, Height + 0.29f, 0f), new Vector3(0.12f, 0.22f, length + 0.05f), heading, Color.white);
        }
    }

    /// <summary>The station on the north side: a platform level with the track, a canopy, the booking hall below and a ramp up.</summary>
    private static void Station(CityContext city)
    {
        var p = city.Palette;
        // Centred 7 m outside the track, so the platform's near edge at z = 210.8 clears the
        // embankment top, which ends at 210.5.
        var platform = new Vector3(0f, 0f, HalfSize + 7f);
        var size = new Vector3(60f, Height + 0.1f, 6.4f);
        city.Batch.Box(p.Paving, platform + new Vector3(0f, size.Y * 0.5f, 0f), size);
        city.Batch.Box(p.Sign, platform + new Vector3(0f, size.Y + 0.01f, -2.9f), new Vector3(60f, 0.02f, 0.3f));
        city.Solid("Station platform", platform + new Vector3(0f, size.Y * 0.5f, 0f), size);
        city.Footprint(platform + new Vector3(0f, size.Y * 0.5f, 0f), size);
        for (var x = -24f; x <= 24f; x += 12f)
        {
            // Posts stand on the side away from the track and reach 5 cm into the canopy.
            city.Batch.Box(p.Steel, platform + new Vector3(x, size.Y + 1.75f, 1.8f), new Vector3(0.3f, 3.5f, 0.3f));
        }
        city.Batch.Box(p.Roof, platform + new Vector3(0f, size.Y + 3.6f, 0.6f), new Vector3(56f, 0.3f, 6f), 0f, Color.FromHex("#C8553D"));
        city.Building("Station hall", new Vector3(0f, 0f, HalfSize + 17f), new Vector3(24f, 7f, 12f), p.TowerWalls, Color.FromHex("#E9B48A"), p.RoofTiles);
        // Runs from the ground at x = 52 to the platform's east end at x = 30, matching its top
        // height of 5.1 m. The footprint below covers the same 22 m.
        Downtown.Ramp(city, "Station ramp", new Vector3(52f, 0f, HalfSize + 7f), new Vector3(30f, Height + 0.1f, HalfSize + 7f));
        city.Footprint(new Vector3(41f, Height * 0.5f, HalfSize + 7f), new Vector3(22f, Height, 6f));
        city.Mark(CityLandmarks.Station, platform + new Vector3(0f, size.Y, 0f), 180f);
        // Heading 90 is east, the direction in which Sample orders the north side.
        city.Park(ParkedVehicleKind.Train, new Vector3(0f, RailTop, HalfSize), 90f, "Station");
    }
}
