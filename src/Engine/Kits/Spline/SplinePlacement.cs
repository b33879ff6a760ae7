using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Spline;

/// <summary>Puts an object on a spline; a dynamic body also gets the path's velocity, so gravity and contacts see a moving train.</summary>
internal static class SplinePlacement
{
    public static void Place(Transform t, Rigidbody? body, Spline spline, float distance, float heightOffset, bool orient, float speed)
    {
        var position = spline.GetPointAtDistance(distance) + new Vector3(0f, heightOffset, 0f);
        var tangent = spline.GetTangentAtDistance(distance);
        var rotation = orient ? Quat.LookRotation(tangent, Vector3.UnitY) : t.rotation;
        t.SetPositionAndRotation(position, rotation);
        if (body is not null && body && !body.isKinematic)
        {
            body.WakeUp();
            body.velocity = tangent * speed;
            body.angularVelocity = Vector3.Zero;
        }
    }
}
