using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Normalize(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>Always unit length (zero stays zero).</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Normalize(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    /// <summary>
    /// The ray from the camera through a viewport point ((0,0) bottom left, (1,1) top right), starting on
    /// the near plane. <paramref name="view"/> and <paramref name="projection"/> use the System.Numerics
    /// row-vector convention (clip = world × view × projection) with depth 0 at the near plane and 1 at the far one.
    /// </summary>
    public static Ray FromViewport(Matrix4x4 view, Matrix4x4 projection, Vector2 viewport)
    {
        if (!Matrix4x4.Invert(view * projection, out var inverse))
        {
            Debug.LogWarning("Ray.FromViewport: the view-projection matrix cannot be inverted; the ray points forward from the origin.");
            return new Ray(Vector3.Zero, Vector3.UnitZ);
        }
        var x = viewport.X * 2f - 1f;
        var y = viewport.Y * 2f - 1f;
        var near = Unproject(new Vector4(x, y, 0f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        return new Ray(near, far - near);
    }

    public readonly bool Equals(Ray other) => origin == other.origin && _direction == other._direction;

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(origin, _direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return MathF.Abs(p.W) < 1e-12f ? new Vector3(p.X, p.Y, p.Z) : new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static Vector3 Normalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }
}
