using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace CrookedBay.Engine.Navigation;

/// <summary>The solid static shapes a grid is baked from: oriented boxes and loose triangles, in world space.</summary>
public sealed class NavGeometry
{
    private readonly List<NavBox> _boxes = [];
    private readonly List<Vector3> _triangles = [];

    public int BoxCount => _boxes.Count;

    public int TriangleCount => _triangles.Count / 3;

    internal List<NavBox> Boxes => _boxes;

    internal List<Vector3> Triangles => _triangles;

    /// <summary>A solid box: its centre, half sizes along its own axes and its rotation.</summary>
    public void AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (!IsFinite(center) || !IsFinite(halfExtents)) return;
        _boxes.Add(new NavBox(center, Vector3.Abs(halfExtents), Quaternion.Normalize(rotation)));
    }

    /// <summary>An axis-aligned solid box from its corners.</summary>
    public void AddBox(Bounds bounds) => AddBox(bounds.center, bounds.extents, Quaternion.Identity);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!IsFinite(a) || !IsFinite(b) || !IsFinite(c)) return;
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public void Clear()
    {
        _boxes.Clear();
        _triangles.Clear();
    }

    /// <summary>The world box around everything added; false when nothing was.</summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        var any = false;
        foreach (var b in _boxes)
        {
            var box = b.WorldBounds();
            if (!any) bounds = box;
            else bounds.Encapsulate(box);
            any = true;
        }
        foreach (var p in _triangles)
        {
            if (!any) bounds = new Bounds(p, Vector3.Zero);
            else bounds.Encapsulate(p);
            any = true;
        }
        return any;
    }

    /// <summary>A digest of the shapes, in order; equal scenes bake to equal grids.</summary>
    internal void AppendTo(IncrementalHash hash)
    {
        hash.AppendData(BitConverter.GetBytes(_boxes.Count));
        hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_boxes)));
        hash.AppendData(BitConverter.GetBytes(_triangles.Count));
        hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(_triangles)));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>An oriented solid box.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public Bounds WorldBounds()
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        var h = HalfExtents;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds { center = Center, extents = e };
    }
}
