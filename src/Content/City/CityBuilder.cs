using System.Collections;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// Generates Crooked Bay: downtown's grid of tall blocks in the centre, the harbour and the coast
/// road on the cliff to the south, gang territory and the park to the west, the zoo to the east,
/// the airfield and the army base to the north, all inside the rail loop's embankment, with the
/// sea along the whole south edge. The same seed always gives the same city.
/// </summary>
public static class CityBuilder
{
    /// <summary>Height of pavements and block platforms above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>The cliff and quay edge: land to the north, sea to the south.</summary>
    public const float CoastZ = -300f;

    public const float WaterLevel = -3f;

    public const float SeaBed = -14f;

    /// <summary>The land the city stands on (x, z), 800 m across; the sea begins at its south edge.</summary>
    public static readonly Bounds Land = FromMinMax(new Vector3(-400f, -1f, CoastZ), new Vector3(400f, 0f, 400f));

    /// <summary>Centre lines of downtown's roads along both axes (70 m blocks between 20 m roads).</summary>
    public static readonly float[] GridLines = [-180f, -90f, 0f, 90f, 180f];

    private const float DowntownSpeed = 14f;
    private const float OuterSpeed = 18f;

    /// <summary>Side of the ground's quads, small enough that a face never spans the whole view.</summary>
    private const float TerrainTile = 200f;

    public static CityLayout Build(Scene scene, CityOptions? options = null)
    {
        CityLayout? layout = null;
        foreach (var _ in Stages(scene, options, built => layout = built)) { }
        return layout!;
    }

    /// <summary>
    /// The city in stages a background load spreads over frames, each well under a frame's cap of
    /// game time: the ground and downtown, the roads and the southern and western districts, the
    /// rest, then the merging into cells; <paramref name="built"/> receives the layout at the end.
    /// </summary>
    public static IEnumerable Stages(Scene scene, CityOptions? options, Action<CityLayout> built)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var city = new CityContext(options ?? new CityOptions());
        var props = new CityProps(city.Palette);

        BuildTerrain(city);
        PlanRoads(city);
        Downtown.Build(city, props);
        yield return null;
        var network = city.Roads.Build(city.BlockSidewalks);
        RoadPainter.Paint(city, network, props);
        var signals = city.Root.AddComponent<TrafficSignals>();
        signals.Setup([.. city.SignalHeads], props.SignalStop, props.SignalReady, props.SignalGo);
        Harbour.Build(city, props);
        WestSide.Build(city, props);
        yield return null;
        Park.Build(city, props);
        Airfield.Build(city);
        ArmyBase.Build(city);
        Zoo.Build(city, props);
        RailLoop.Build(city, network);
        ParkAlongStreets(city, network);
        yield return null;

        var (batches, triangles, materials) = city.Batch.Finish(city.Root.transform);
        clock.Stop();
        var stats = new CityStats(city.Objects + batches, triangles, batches, materials, clock.Elapsed.TotalMilliseconds);
        Debug.Log($"City built in '{scene.name}': {stats.Objects} objects, {stats.Triangles} triangles in {stats.Batches} batches, {stats.BuildMilliseconds:0} ms.");

        var objects = new CityObjects(
            city.Root, city.Ground!, city.Water!, city.ZooTrigger!, city.ZooInnerGateTrigger!, city.ZooGate!, city.MainGate!, [.. city.StuntRings], signals);
        built(new CityLayout(
            Land, WaterLevel, new Dictionary<string, Landmark>(city.Landmarks), [.. city.Parking], [.. city.Coins], [.. city.Cash],
            [.. city.Bonus], network, [.. city.RailLoop], [.. city.PedestrianBlocks], [.. city.Buildings], [.. city.CoastCheckpoints],
            [.. city.ZooPatrol], objects, stats, [.. city.SignalHeads]));
    }

    internal static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>Grass to the horizon, the cliff and quay face, the sea bed and the water tagged "water".</summary>
    private static void BuildTerrain(CityContext city)
    {
        var p = city.Palette;
        const float far = 700f;
        for (var x = -far; x < far; x += TerrainTile)
        {
            for (var z = CoastZ; z < far; z += TerrainTile)
            {
                var z1 = Math.Min(far, z + TerrainTile);
                var x1 = x + TerrainTile;
                city.Batch.Terrain(p.Grass).AddQuad(new Vector3(x, 0f, z), new Vector3(x, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z));
                if (z > CoastZ) continue;
                city.Batch.Terrain(p.Sand).AddQuad(
                    new Vector3(x, SeaBed, CoastZ - far), new Vector3(x, SeaBed, CoastZ), new Vector3(x1, SeaBed, CoastZ), new Vector3(x1, SeaBed, CoastZ - far));
                // The coast face: natural rock in the west, the harbour's concrete quay in the east.
                var face = x >= 0f ? p.Concrete : p.Rock;
                city.Batch.Terrain(face).AddQuad(
                    new Vector3(x1, SeaBed, CoastZ), new Vector3(x1, 0f, CoastZ), new Vector3(x, 0f, CoastZ), new Vector3(x, SeaBed, CoastZ));
            }
        }
        city.Ground = city.Solid("Ground", new Vector3(0f, -1f, (CoastZ + far) * 0.5f), new Vector3(far * 2f, 2f, far - CoastZ), 0f, GameTags.Ground, GameTags.GroundLayer)
                      ?? city.Child("Ground");
        city.Ground.tag = GameTags.Ground;
        city.Solid("Sea bed", new Vector3(0f, SeaBed - 1f, CoastZ - far * 0.5f), new Vector3(far * 2f, 2f, far), 0f, GameTags.Ground, GameTags.GroundLayer);

        var waterMesh = new MeshBuilder { MetreUvs = true };
        waterMesh.AddQuad(new Vector3(-far, 0f, -far), new Vector3(-far, 0f, 0f), new Vector3(far, 0f, 0f), new Vector3(far, 0f, -far));
        var water = city.Shown("Water", waterMesh.ToMesh("Sea"), p.Water, new Vector3(0f, WaterLevel, CoastZ));
        water.tag = GameTags.Water;
        var volume = water.AddComponent<Engine.Physics.BoxCollider>();
        volume.isTrigger = true;
        // From a little above the surface down to the sea bed: whatever touches the water is in it.
        volume.center = new Vector3(0f, (SeaBed - WaterLevel + 0.3f) * 0.5f, -far * 0.5f);
        volume.size = new Vector3(far * 2f, WaterLevel + 0.3f - SeaBed, far);
        city.Water = water;
    }

    /// <summary>
    /// Downtown's grid and the roads out to the districts: west to gang territory and the park,
    /// south to the coast road and the harbour, north to the airfield and the army gate, east to the zoo.
    /// </summary>
    private static void PlanRoads(CityContext city)
    {
        var r = city.Roads;
        var grid = new int[GridLines.Length, GridLines.Length];
        for (var i = 0; i < GridLines.Length; i++)
        {
            for (var j = 0; j < GridLines.Length; j++) grid[i, j] = r.Junction(GridLines[i], GridLines[j], signalled: true);
        }
        for (var i = 0; i < GridLines.Length; i++)
        {
            for (var j = 0; j + 1 < GridLines.Length; j++)
            {
                r.Road(grid[i, j], grid[i, j + 1], DowntownSpeed, crossings: true);
                r.Road(grid[j, i], grid[j + 1, i], DowntownSpeed, crossings: true);
            }
        }
        var both = RoadNetworkBuilder.Pavements.Both;
        var westZero = r.Junction(-300f, 0f);
        var westStreet = r.Junction(-300f, -90f);
        var westCoast = r.Junction(-300f, -288f);
        var depotEnd = r.Junction(-380f, -288f);
        var southCorner = r.Junction(0f, -288f);
        var harbourTee = r.Junction(0f, -250f);
        var harbourEnd = r.Junction(380f, -250f);
        var airfieldEnd = r.Junction(-90f, 290f);
        var armyGate = r.Junction(90f, 255f);
        var zooGate = r.Junction(250f, 0f);
        r.Road(grid[0, 2], westZero, OuterSpeed, both);
        r.Road(grid[0, 1], westStreet, OuterSpeed, both);
        r.Road(westStreet, westZero, OuterSpeed, both);
        r.Road(westCoast, westStreet, OuterSpeed, both);
        // The coast road has its pavement on the land side only: the sea side is the cliff and its barrier.
        r.Road(depotEnd, westCoast, OuterSpeed, RoadNetworkBuilder.Pavements.Left);
        r.Road(westCoast, southCorner, OuterSpeed, RoadNetworkBuilder.Pavements.Left);
        r.Road(harbourTee, grid[2, 0], OuterSpeed, both);
        r.Road(southCorner, harbourTee, OuterSpeed, RoadNetworkBuilder.Pavements.Right);
        r.Road(harbourTee, harbourEnd, OuterSpeed, RoadNetworkBuilder.Pavements.Left);
        r.Road(grid[1, 4], airfieldEnd, OuterSpeed, both);
        r.Road(grid[3, 4], armyGate, OuterSpeed, both);
        r.Road(grid[4, 2], zooGate, OuterSpeed, both);
    }

    /// <summary>Parked cars in the kerbside strips of downtown's roads, facing the way their side drives.</summary>
    private static void ParkAlongStreets(CityContext city, RoadNetwork network)
    {
        foreach (var road in network.Roads)
        {
            if (road.Length < 40f || MathF.Abs(road.From.X) > 190f || MathF.Abs(road.From.Z) > 190f) continue;
            var d = Vector3.Normalize(road.To - road.From);
            var right = RoadNetworkBuilder.RightOf(d);
            foreach (var side in new[] { 1f, -1f })
            {
                if (city.Random.NextDouble() > 0.45) continue;
                var along = city.Range(12f, road.Length - 12f);
                var at = road.From + d * along + right * (side * 9f);
                var heading = MathF.Atan2(d.X * side, d.Z * side) * Mathf.Rad2Deg;
                var kind = city.Random.NextDouble() < 0.12 ? ParkedVehicleKind.PoliceCar : ParkedVehicleKind.Sedan;
                city.Park(kind, at, heading, "Street");
            }
        }
    }
}
