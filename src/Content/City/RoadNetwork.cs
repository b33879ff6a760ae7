using System.Numerics;

namespace CrookedBay.Content.City;

/// <summary>
/// The city's roads as traffic and pedestrians need them: carriageway segments, junctions, the
/// directed lanes with their successors, the sidewalks and the crossings. Traffic drives on the
/// right: a lane lies to the right of its road's centre line seen in its direction of travel.
/// </summary>
public sealed record RoadNetwork(
    IReadOnlyList<RoadSegment> Roads,
    IReadOnlyList<Junction> Junctions,
    IReadOnlyList<Lane> Lanes,
    IReadOnlyList<Sidewalk> Sidewalks,
    IReadOnlyList<Crossing> Crossings)
{
    /// <summary>True when the point (x, z) lies on a carriageway or a junction square.</summary>
    public bool IsOnRoad(Vector3 point, float margin = 0f)
    {
        foreach (var road in Roads)
        {
            if (Inside(road.Surface, point, margin)) return true;
        }
        foreach (var junction in Junctions)
        {
            if (Inside(junction.Surface, point, margin)) return true;
        }
        return false;
    }

    /// <summary>The lane whose polyline passes closest to <paramref name="point"/> (ground distance).</summary>
    public Lane? NearestLane(Vector3 point)
    {
        Lane? best = null;
        var bestDistance = float.MaxValue;
        foreach (var lane in Lanes)
        {
            for (var i = 0; i + 1 < lane.Points.Count; i++)
            {
                var d = GroundDistanceToSegment(point, lane.Points[i], lane.Points[i + 1]);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = lane;
                }
            }
        }
        return best;
    }

    private static bool Inside(Engine.Bounds b, Vector3 p, float margin) =>
        p.X >= b.min.X - margin && p.X <= b.max.X + margin && p.Z >= b.min.Z - margin && p.Z <= b.max.Z + margin;

    private static float GroundDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        var t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p2, a2 + ab * t);
    }
}
