using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.City;

/// <summary>
/// The state of one city build, shared by the district builders: the seeded random source, the
/// palette, the batcher, the road plan and the lists the layout is made of.
/// </summary>
internal sealed class CityContext
{
    public CityContext(CityOptions options)
    {
        Options = options;
        Batch = new CityBatcher(Palette.TowerWalls, Palette.HouseWalls);
        Random = new System.Random(options.Seed);
        Root = new GameObject("City");
        Colliders = Child("Colliders");
        Objects = 2;
    }

    public CityOptions Options { get; }

    /// <summary>Local to the build so the same seed always gives the same city, whatever the game's random source did.</summary>
    public System.Random Random { get; }

    public CityPalette Palette { get; } = new();

    public CityBatcher Batch { get; }

    public RoadNetworkBuilder Roads { get; } = new();

    public GameObject Root { get; }

    public GameObject Colliders { get; }

    /// <summary>Objects created so far (renderers, colliders, triggers, markers).</summary>
    public int Objects { get; private set; }

    public Dictionary<string, Landmark> Landmarks { get; } = [];

    public List<ParkingSpot> Parking { get; } = [];

    public List<Vector3> Coins { get; } = [];

    public List<Vector3> Cash { get; } = [];

    public List<Vector3> Bonus { get; } = [];

    public List<Bounds> Buildings { get; } = [];

    public List<PedestrianBlock> PedestrianBlocks { get; } = [];

    public List<Sidewalk> BlockSidewalks { get; } = [];

    public List<Vector3> CoastCheckpoints { get; } = [];

    public List<Vector3> ZooPatrol { get; } = [];

    public List<Vector3> RailLoop { get; } = [];

    public List<GameObject> StuntRings { get; } = [];

    public List<SignalHead> SignalHeads { get; } = [];

    public GameObject? ZooTrigger { get; set; }

    public GameObject? ZooInnerGateTrigger { get; set; }

    public GameObject? ZooGate { get; set; }

    public GameObject? MainGate { get; set; }

    public GameObject? Water { get; set; }

    public GameObject? Ground { get; set; }

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    public void Mark(string name, Vector3 position, float heading = 0f) => Landmarks[name] = new Landmark(name, position, heading);

    public void Park(ParkedVehicleKind kind, Vector3 position, float heading, string place) =>
        Parking.Add(new ParkingSpot(kind, position, heading, place));

    /// <summary>An empty object under the city root (or <paramref name="parent"/>).</summary>
    public GameObject Child(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent((parent ?? Root).transform, false);
        Objects++;
        return go;
    }

    /// <summary>
    /// A static box collider (skipped when colliders are off), turned about Y by
    /// <paramref name="heading"/> degrees.
    /// </summary>
    public GameObject? Solid(string name, Vector3 center, Vector3 size, float heading = 0f, string? tag = null, int layer = 0) =>
        Solid(name, center, size, Quat.Euler(0f, heading, 0f), tag, layer);

    /// <summary>A static box collider turned any way (ramps and slopes).</summary>
    public GameObject? Solid(string name, Vector3 center, Vector3 size, Quaternion rotation, string? tag = null, int layer = 0)
    {
        if (!Options.Colliders) return null;
        var go = Child(name, Colliders);
        go.transform.SetPositionAndRotation(center, rotation);
        go.layer = layer;
        if (tag is not null) go.tag = tag;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A static collider of triangles in world space (ramps and slopes a box cannot follow).</summary>
    public void SolidMesh(string name, Vector3[] vertices, int[] triangles, string? tag = null, int layer = 0)
    {
        if (!Options.Colliders) return;
        var go = Child(name, Colliders);
        go.layer = layer;
        if (tag is not null) go.tag = tag;
        go.AddComponent<MeshCollider>().SetTriangles(vertices, triangles);
    }

    /// <summary>A trigger volume; always made, because game rules listen to it.</summary>
    public GameObject Trigger(string name, Vector3 center, Vector3 size, string? tag = null, GameObject? parent = null)
    {
        var go = Child(name, parent);
        go.transform.position = center;
        if (tag is not null) go.tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>An object with its own renderer: things game code moves or hides (gates, rings, water).</summary>
    public GameObject Shown(string name, Mesh mesh, Material material, Vector3 position, float heading = 0f, GameObject? parent = null)
    {
        var go = Child(name, parent);
        go.transform.SetPositionAndRotation(position, Quat.Euler(0f, heading, 0f));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A building on the ground: a box of walls with a roof slab, its collider and its footprint.
    /// <paramref name="center"/> is the middle of the footprint at ground level.
    /// </summary>
    public void Building(string name, Vector3 center, Vector3 size, Material walls, Color tint, Material? roof = null, float heading = 0f)
    {
        var middle = center + new Vector3(0f, size.Y * 0.5f, 0f);
        Batch.Box(walls, middle, size, heading, tint);
        Batch.Box(roof ?? Palette.Roof, center + new Vector3(0f, size.Y + 0.2f, 0f), new Vector3(size.X + 0.6f, 0.4f, size.Z + 0.6f), heading, Color.white);
        Solid(name, middle + new Vector3(0f, 0.2f, 0f), size + new Vector3(0f, 0.4f, 0f), heading);
        Footprint(middle, size, heading);
    }

    /// <summary>Records a solid footprint for layout checks (a turned box is recorded by its bounding box).</summary>
    public void Footprint(Vector3 middle, Vector3 size, float heading = 0f)
    {
        var turned = MathF.Abs(MathF.Sin(heading * Mathf.Deg2Rad));
        var ground = turned > 0.01f
            ? new Vector3(MathF.Abs(size.X * MathF.Cos(heading * Mathf.Deg2Rad)) + size.Z * turned, size.Y, MathF.Abs(size.Z * MathF.Cos(heading * Mathf.Deg2Rad)) + size.X * turned)
            : size;
        Buildings.Add(new Bounds(middle, ground));
    }
}
