using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>Box arithmetic the renderer needs for culling.</summary>
public static class BoundsExtensions
{
    /// <summary>The axis-aligned box around <paramref name="box"/> after <paramref name="matrix"/> (row-vector convention, as transforms use).</summary>
    public static Bounds Transformed(this Bounds box, Matrix4x4 matrix)
    {
        var e = box.extents;
        // Each world half-size is the sum of the absolute rotated-and-scaled local half-sizes.
        var world = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds { center = Vector3.Transform(box.center, matrix), extents = world };
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }
}
