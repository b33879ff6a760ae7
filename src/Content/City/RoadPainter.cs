using System.Numerics;
using CrookedBay.Engine;

namespace CrookedBay.Content.City;

/// <summary>
/// Draws the road network: marked carriageways, plain junction squares, zebra crossings and stop
/// lines, the pavements along roads outside the blocks, street lamps and (for show) traffic lights
/// at the signalled junctions.
/// </summary>
internal static class RoadPainter
{
    private const float RoadLift = 0.05f;
    private const float MarkingLift = 0.07f;

    public static void Paint(CityContext city, RoadNetwork network, CityProps props)
    {
        var palette = city.Palette;
        foreach (var road in network.Roads) PaintRoad(city, road, props);
        foreach (var junction in network.Junctions)
        {
            var h = junction.Size * 0.5f;
            var c = junction.Center + new Vector3(0f, RoadLift, 0f);
            city.Batch.Into(palette.Asphalt, c).AddQuad(c + new Vector3(-h, 0f, -h), c + new Vector3(-h, 0f, h), c + new Vector3(h, 0f, h), c + new Vector3(h, 0f, -h));
            if (junction.Signalled) PaintSignals(city, network, junction, props);
        }
        foreach (var crossing in network.Crossings) PaintCrossing(city, crossing);
        foreach (var sidewalk in network.Sidewalks)
        {
            if (sidewalk.Closed) continue;
            PaintPavement(city, sidewalk);
        }
    }

    private static void PaintRoad(CityContext city, RoadSegment road, CityProps props)
    {
        var d = Vector3.Normalize(road.To - road.From);
        var right = RoadNetworkBuilder.RightOf(d) * (road.Width * 0.5f);
        var lift = new Vector3(0f, RoadLift, 0f);
        var a = road.From + lift;
        var b = road.To + lift;
        var v = road.Length / 10f;
        // u runs across the carriageway (left kerb 0, right kerb 1), v along it, one texture every 10 m.
        city.Batch.Into(city.Palette.Road, (a + b) * 0.5f).AddQuad(
            a - right, b - right, b + right, a + right,
            new Vector2(0f, 0f), new Vector2(0f, v), new Vector2(1f, v), new Vector2(1f, 0f), Vector3.UnitY);
        if (!city.Options.Dressing) return;
        var side = Vector3.Normalize(right);
        for (var s = 14f; s < road.Length - 8f; s += 36f)
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                var at = road.From + d * s + side * (sign * (road.Width * 0.5f + 1f));
                // Nothing stands on the cliff edge: the coast road's barrier has that side.
                if (at.Z < CityBuilder.CoastZ + 3f) continue;
                var toRoad = -side * sign;
                var heading = MathF.Atan2(toRoad.X, toRoad.Z) * Mathf.Rad2Deg;
                city.Batch.Place(props.StreetLamp, PropPlacement.At(at + new Vector3(0f, CityBuilder.KerbHeight, 0f), heading), props.LampMaterials);
            }
        }
    }

    private static void PaintCrossing(CityContext city, Crossing crossing)
    {
        var across = crossing.To - crossing.From;
        var length = across.Length();
        var dir = across / length;
        var along = new Vector3(dir.Z, 0f, -dir.X);
        var stripes = (int)(length / 1.6f);
        for (var i = 0; i < stripes; i++)
        {
            var at = crossing.From + dir * (0.8f + i * 1.6f) + new Vector3(0f, MarkingLift, 0f);
            var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(0.8f, 0.02f, 3f) : new Vector3(3f, 0.02f, 0.8f);
            city.Batch.Box(city.Palette.Marking, at, size);
        }
        var stopLine = crossing.From + (crossing.To - crossing.From) * 0.5f + new Vector3(0f, MarkingLift, 0f) + along * 2.2f;
        var stopSize = MathF.Abs(dir.X) > 0.5f ? new Vector3(length - 1f, 0.02f, 0.4f) : new Vector3(0.4f, 0.02f, length - 1f);
        city.Batch.Box(city.Palette.Marking, stopLine, stopSize);
    }

    private static void PaintSignals(CityContext city, RoadNetwork network, Junction junction, CityProps props)
    {
        var h = junction.Size * 0.5f + 1.2f;
        // One post at each corner, head turned to face the traffic arriving on its right.
        (float X, float Z, float Heading)[] corners = [(h, -h, 180f), (-h, h, 0f), (h, h, 90f), (-h, -h, 270f)];
        foreach (var (x, z, heading) in corners)
        {
            var at = junction.Center + new Vector3(x, CityBuilder.KerbHeight, z);
            city.Batch.Place(props.TrafficLight, PropPlacement.At(at, heading), props.SignalMaterials);
            // The lamps are lit by the traffic, so they are an object of their own; a post facing no road stays dark.
            var road = ArmFacing(network, junction, heading);
            if (road < 0) continue;
            var head = city.Child($"Signal {junction.Id}-{road}");
            head.transform.SetPositionAndRotation(at, Quat.Euler(0f, heading, 0f));
            var lamps = head.AddComponent<Engine.Rendering.MeshRenderer>();
            lamps.mesh = props.SignalLamps;
            lamps.sharedMaterials = props.SignalStop;
            city.SignalHeads.Add(new SignalHead(junction.Id, road, lamps));
        }
    }

    /// <summary>The road leaving <paramref name="junction"/> in the direction a head turned by <paramref name="heading"/> faces, or −1.</summary>
    private static int ArmFacing(RoadNetwork network, Junction junction, float heading)
    {
        var radians = heading * Mathf.Deg2Rad;
        var facing = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        foreach (var id in junction.Roads)
        {
            var road = network.Roads[id];
            var away = road.FromJunction == junction.Id ? road.To - road.From : road.From - road.To;
            if (Vector3.Dot(Vector3.Normalize(away), facing) > 0.9f) return id;
        }
        return -1;
    }

    private static void PaintPavement(CityContext city, Sidewalk sidewalk)
    {
        var a = sidewalk.Points[0];
        var b = sidewalk.Points[^1];
        var length = Vector3.Distance(a, b);
        if (length < 1f) return;
        var d = (b - a) / length;
        var middle = (a + b) * 0.5f - new Vector3(0f, CityBuilder.KerbHeight * 0.5f, 0f);
        var size = MathF.Abs(d.X) > 0.5f
            ? new Vector3(length, CityBuilder.KerbHeight, RoadNetworkBuilder.SidewalkWidth)
            : new Vector3(RoadNetworkBuilder.SidewalkWidth, CityBuilder.KerbHeight, length);
        city.Batch.Box(city.Palette.Paving, middle, size);
    }
}
