/*
 * Supplies stateless vector math on top of System.Numerics and the scalar Mathf helpers, with axis
 * names that match Transform, where +Z is forward. Where a length could be zero it is tested
 * before the division, so a zero vector gives a plain result instead of NaN. SmoothDamp carries
 * motion from call to call in a velocity the caller owns.
 */
using System.Numerics;

namespace CrookedBay.Engine;

/// <summary>Vector helpers the game uses beside System.Numerics.</summary>
public static class Vec3
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    /// <summary>A bounded step: at most <paramref name="maxDistanceDelta"/> toward the target, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sq = delta.LengthSquared();
        // Squares hide the sign, so a negative step is kept out of the arrival test; it moves away
        // from the target. From 0 to 10, a step of 3 gives 3 and a step of 12 gives 10.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        var dist = MathF.Sqrt(sq);
        return current + delta / dist * maxDistanceDelta;
    }

    /// <summary>
    /// Clamped, so t outside 0..1 gives an end point, where Vector3.Lerp would run past it.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Spherical interpolation: the direction turns from <paramref name="a"/>'s to <paramref name="b"/>'s
    /// by the share <paramref name="t"/> (clamped to 0..1) of the angle between them while the length
    /// goes linearly; a zero vector or parallel directions interpolate linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f) return Vector3.Lerp(a, b, t);
        var from = a / lengthA;
        var to = b / lengthB;
        // Rounding can push the dot product just past 1, where Acos gives NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t);
        var axis = Vector3.Cross(from, to);
        // Nearly equal directions have already returned, so a cross product this short means
        // opposite ones.
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis turns one into the other.
            axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        // Halfway from (2,0,0) to (0,0,4) turns 45 degrees at length 3, about (2.12,0,2.12).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(from, turn) * (lengthA + (lengthB - lengthA) * t);
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        // Dividing by the squared length lets the normal have any length: (3,4,0) against (0,2,0)
        // leaves (3,0,0). A zero normal removes nothing, which agrees with Project returning zero.
        var sq = planeNormal.LengthSquared();
        if (sq < 1e-12f) return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sq = onNormal.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var cross = Vector3.Cross(from, to);
        // Only the side the axis points to matters, not its length: Forward to Right about Up is
        // +90, the reverse -90.
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        // Each axis is damped on its own; keep one velocity per smoothed value and pass it back
        // unchanged on the next call.
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
