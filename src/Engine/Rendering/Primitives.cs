/*
 * Builds the engine's shapes as meshes and places them on objects. Create picks a shape method,
 * which fills a local MeshBuilder and returns a new mesh. Get keeps one such mesh per type in a
 * locked table, and CreatePrimitive shows that shared mesh through a MeshRenderer. Round shapes
 * pass AddLathe a profile of (radius, height) points from bottom to top.
 */
using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>The engine's low-poly shapes, flat-shaded, centred on the origin.</summary>
public static class Primitives
{
    /// <summary>
    /// Indexed by the enum's numeric value, so PrimitiveType must stay numbered from 0 without
    /// gaps.
    /// </summary>
    private static readonly Mesh?[] Shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Lock SharedLock = new();
    private static Material? _defaultMaterial;

    /// <summary>The white lit material primitives get when none is given (shared; do not change it).</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material(ShaderKind.Lit, "Default");

    /// <summary>One mesh per shape shared by everyone (never released; change a copy, not this).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (SharedLock)
        {
            var mesh = Shared[(int)type];
            // A released mesh counts as missing and its slot is refilled, so a reference kept from
            // before can differ from what this returns now.
            if (mesh is null || mesh.IsReleased)
            {
                mesh = Create(type);
                mesh.KeepLoaded = true;
                Shared[(int)type] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A fresh mesh of the shape, the caller's to change.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>An object showing the shared shape with <paramref name="material"/> (or the default material).</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Material? material = null, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Get(type);
        // Stores the reference itself, so objects made without a material share one instance until
        // something reads the renderer's material, which copies it.
        renderer.sharedMaterial = material ?? DefaultMaterial;
        return go;
    }

    public static Mesh Cube(Vector3? size = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size ?? Vector3.One);
        return b.ToMesh("Cube");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 14, int rings = 8)
    {
        // One ring would leave just the two poles, both on the axis, and so no surface.
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // Latitude runs from -90 to 90 degrees; with 8 rings each step is 22.5, and i = 4 is
            // the equator at (0.5, 0).
            var lat = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Cos(lat) * radius, MathF.Sin(lat) * radius);
        }
        // The cosine of a rounded quarter turn is not exactly zero, so both poles are pinned to
        // the axis to close the ends.
        profile[0].X = 0f;
        profile[rings].X = 0f;
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        var h = height * 0.5f;
        var b = new MeshBuilder();
        // The first and last spans form the flat caps and the middle one the side.
        b.AddLathe([new(0f, -h), new(radius, -h), new(radius, h), new(0f, h)], segments);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4)
    {
        capRings = Math.Max(1, capRings);
        // Half the straight section: 1 - 0.5 = 0.5 by default. A height under twice the radius
        // gives 0, leaving a full sphere taller than requested.
        var half = Math.Max(0f, height * 0.5f - radius);
        var profile = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var lat = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(i == 0 ? 0f : MathF.Cos(lat) * radius, -half + MathF.Sin(lat) * radius));
        }
        // Latitude 0 is added again, now at +half, so the span between the two caps becomes the
        // straight side: (0.5, -0.5) to (0.5, 0.5) by default.
        for (var i = 0; i <= capRings; i++)
        {
            var lat = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(i == capRings ? 0f : MathF.Cos(lat) * radius, half + MathF.Sin(lat) * radius));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile.ToArray(), segments);
        return b.ToMesh("Capsule");
    }

    public static Mesh Plane(float size = 10f)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Corner order sets the facing: the first edge crossed with the second points to +Y here,
        // and to -Z in Quad.
        b.AddQuad(new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h));
        return b.ToMesh("Plane");
    }

    public static Mesh Quad(float size = 1f)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-h, -h, 0f), new Vector3(-h, h, 0f), new Vector3(h, h, 0f), new Vector3(h, -h, 0f));
        return b.ToMesh("Quad");
    }

    public static Mesh Wedge(Vector3? size = null)
    {
        var b = new MeshBuilder();
        b.AddWedge(Vector3.Zero, size ?? Vector3.One);
        return b.ToMesh("Wedge");
    }
}
