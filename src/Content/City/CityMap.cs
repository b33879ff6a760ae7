using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The city seen from above for the minimap: grass, the sea south of the coast, the pavement of the
/// blocks, the roads and junctions, the rail loop and the buildings (lighter the taller they are).
/// Row 0 of the picture is its south edge.
/// </summary>
public static class CityMap
{
    /// <summary>The ground the picture covers: the land with a margin of sea and grass.</summary>
    public static readonly Rect Area = new(-420f, -420f, 840f, 840f);

    public const float MetresPerPixel = 1f;

    public static readonly Color Grass = new(0.33f, 0.44f, 0.31f);
    public static readonly Color Sea = new(0.18f, 0.38f, 0.58f);
    public static readonly Color Pavement = new(0.6f, 0.59f, 0.55f);
    public static readonly Color Road = new(0.2f, 0.21f, 0.24f);
    public static readonly Color Rail = new(0.45f, 0.33f, 0.24f);
    public static readonly Color LowBuilding = new(0.7f, 0.68f, 0.66f);
    public static readonly Color TallBuilding = new(0.93f, 0.93f, 0.96f);

    public static Texture2D Paint(CityLayout city)
    {
        var width = (int)MathF.Ceiling(Area.width / MetresPerPixel);
        var height = (int)MathF.Ceiling(Area.height / MetresPerPixel);
        var map = new Texture2D(width, height, "City map") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        map.Fill(Grass);
        Box(map, new Vector2(Area.xMin, Area.yMin), new Vector2(Area.xMax, CityBuilder.CoastZ), Sea);
        foreach (var block in city.PedestrianBlocks) Box(map, block.Area.min, block.Area.max, Pavement);
        foreach (var sidewalk in city.Roads.Sidewalks)
        {
            for (var i = 0; i + 1 < sidewalk.Points.Count; i++) Line(map, sidewalk.Points[i], sidewalk.Points[i + 1], RoadNetworkBuilder.SidewalkWidth, Pavement);
        }
        for (var i = 0; i < city.RailLoop.Count; i++) Line(map, city.RailLoop[i], city.RailLoop[(i + 1) % city.RailLoop.Count], 4f, Rail);
        foreach (var road in city.Roads.Roads) Box(map, Flat(road.Surface.min), Flat(road.Surface.max), Road);
        foreach (var junction in city.Roads.Junctions) Box(map, Flat(junction.Surface.min), Flat(junction.Surface.max), Road);
        foreach (var building in city.Buildings)
        {
            var shade = Color.Lerp(LowBuilding, TallBuilding, Math.Clamp(building.max.Y / 60f, 0f, 1f));
            Box(map, Flat(building.min), Flat(building.max), shade);
        }
        map.Apply();
        return map;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>An axis-aligned rectangle of ground, corners in world (x, z).</summary>
    private static void Box(Texture2D map, Vector2 min, Vector2 max, Color color)
    {
        var c = color.ToColor32();
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - Area.xMin) / MetresPerPixel));
        var x1 = Math.Min(map.width - 1, (int)MathF.Ceiling((max.X - Area.xMin) / MetresPerPixel) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor((min.Y - Area.yMin) / MetresPerPixel));
        var y1 = Math.Min(map.height - 1, (int)MathF.Ceiling((max.Y - Area.yMin) / MetresPerPixel) - 1);
        var pixels = map.Pixels;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++) pixels[y * map.width + x] = c;
        }
    }

    /// <summary>A straight band <paramref name="width"/> wide from a to b, drawn as round dabs.</summary>
    private static void Line(Texture2D map, Vector3 a, Vector3 b, float width, Color color)
    {
        var length = Vector2.Distance(Flat(a), Flat(b));
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (MetresPerPixel * 0.5f)));
        var half = new Vector2(width * 0.5f);
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(Flat(a), Flat(b), (float)i / steps);
            Box(map, p - half, p + half, color);
        }
    }
}
