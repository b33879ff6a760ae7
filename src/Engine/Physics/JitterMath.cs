/*
 * Copies vectors and quaternions component by component between the two maths libraries, and tests
 * for a no-turn rotation.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's math types (same layout, same rotation convention).</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>
    /// Expects a unit quaternion; q and -q are the same turn, hence the inner Abs. Turns below
    /// about 0.16 degrees also pass.
    /// </summary>
    public static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
