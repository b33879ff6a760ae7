using System.Numerics;

namespace CrookedBay.Engine.Animation;

/// <summary>
/// Analytic two-bone IK: turns the upper bone so the middle joint lands where the triangle of the two
/// bone lengths and the target distance puts it, then turns the middle bone to point the end at the
/// target. The limb keeps bending the way it already bends; a straight limb bends toward the hint.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    /// <summary>Pulls <paramref name="end"/> toward <paramref name="target"/> by <paramref name="weight"/> (0..1).</summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, float weight, Vector3 bendHint)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        var a = upper.position;
        var b = middle.position;
        var c = end.position;
        var goal = Vector3.Lerp(c, target, weight);

        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < Epsilon || lowerLength < Epsilon) return;
        var toGoal = goal - a;
        var distance = toGoal.Length();
        if (distance < Epsilon) return;
        var dir = toGoal / distance;
        // Out of reach: stretch straight toward the target; too close: fold as far as the bones allow.
        var reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Epsilon, upperLength + lowerLength - Epsilon);

        var bendDir = BendDirection(b - a, dir, bendHint, upperLength);
        var cosA = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        var sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var joint = a + (dir * cosA + bendDir * sinA) * upperLength;

        upper.rotation = Quat.FromToRotation(b - a, joint - a) * upper.rotation;

        var jointNow = middle.position;
        var endNow = end.position;
        var endGoal = a + dir * reach;
        var from = endNow - jointNow;
        var to = endGoal - jointNow;
        if (from.LengthSquared() > Epsilon && to.LengthSquared() > Epsilon)
        {
            middle.rotation = Quat.FromToRotation(from, to) * middle.rotation;
        }
    }

    /// <summary>The unit direction, across the upper-end line, in which the middle joint sits.</summary>
    private static Vector3 BendDirection(Vector3 upperBone, Vector3 dir, Vector3 hint, float upperLength)
    {
        var across = upperBone - dir * Vector3.Dot(upperBone, dir);
        if (across.LengthSquared() > 1e-6f * upperLength * upperLength) return Vector3.Normalize(across);
        across = hint - dir * Vector3.Dot(hint, dir);
        if (across.LengthSquared() > 1e-8f) return Vector3.Normalize(across);
        across = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(across);
    }
}
