using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.CameraRig;

/// <summary>
/// Keeps a camera out of walls: a sphere swept from the point it looks at toward where it wants to be
/// tells how far back it may go. Colliders of the followed object's own hierarchy are passed through.
/// </summary>
internal static class CameraCollision
{
    private const int MaxSkips = 4;

    /// <summary>The free distance along <paramref name="direction"/> (unit length), at most <paramref name="distance"/>.</summary>
    public static float FreeDistance(Vector3 from, Vector3 direction, float distance, float radius, int layerMask, Transform? ignoreRoot)
    {
        if (distance <= 0f || radius <= 0f) return distance;
        var start = 0f;
        for (var i = 0; i <= MaxSkips; i++)
        {
            var origin = from + direction * start;
            var left = distance - start;
            if (left <= 0f) return distance;
            if (!Physics.Physics.SphereCast(origin, radius, direction, out var hit, left, layerMask, QueryTriggerInteraction.Ignore)) return distance;
            if (ignoreRoot is null || !hit.collider.transform.IsChildOf(ignoreRoot)) return MathF.Max(0f, start + hit.distance);
            // The followed body's own collider: start again just past where it was met (a cast that starts inside a collider does not see it).
            start += hit.distance + radius * 0.5f;
        }
        return distance;
    }
}
