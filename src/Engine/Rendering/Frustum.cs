using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>The six planes of what a camera sees; tests boxes against them to skip what is off screen.</summary>
public readonly struct Frustum
{
    // Left, right, bottom, top, near, far; normals point inside.
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = Normalize(left);
        _right = Normalize(right);
        _bottom = Normalize(bottom);
        _top = Normalize(top);
        _near = Normalize(near);
        _far = Normalize(far);
    }

    /// <summary>The frustum of a world-to-clip matrix (row-vector convention, clip depth -1..1).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        // Row-vector clip = v * M, so each clip coordinate is v dotted with a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            ToPlane(cw + cx), ToPlane(cw - cx),
            ToPlane(cw + cy), ToPlane(cw - cy),
            ToPlane(cw + cz), ToPlane(cw - cz));
    }

    public bool Contains(Vector3 point) =>
        Side(_left, point) >= 0f && Side(_right, point) >= 0f && Side(_bottom, point) >= 0f &&
        Side(_top, point) >= 0f && Side(_near, point) >= 0f && Side(_far, point) >= 0f;

    /// <summary>False only when the box lies wholly outside one plane (a cheap, conservative test).</summary>
    public bool Intersects(in Bounds box) =>
        Reaches(_left, box) && Reaches(_right, box) && Reaches(_bottom, box) &&
        Reaches(_top, box) && Reaches(_near, box) && Reaches(_far, box);

    private static bool Reaches(in Plane p, in Bounds box)
    {
        var reach = MathF.Abs(p.Normal.X) * box.extents.X + MathF.Abs(p.Normal.Y) * box.extents.Y + MathF.Abs(p.Normal.Z) * box.extents.Z;
        return Side(p, box.center) + reach >= 0f;
    }

    private static float Side(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane ToPlane(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Plane Normalize(Plane p)
    {
        var length = p.Normal.Length();
        return length > 1e-20f ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
