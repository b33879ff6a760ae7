using System.Numerics;

namespace CrookedBay.Engine.Kits.CameraRig;

/// <summary>
/// Where a camera is, where it looks and how wide it sees: what rigs compute and the brain blends.
/// <see cref="LookPoint"/> is the point the shot is framed on, when it has one.
/// </summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, Vector3? LookPoint = null)
{
    /// <summary>
    /// The state <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>. When
    /// both shots frame a point, the blend aims at the point between them, so the subject stays in view
    /// while the camera travels; otherwise the rotation turns evenly.
    /// </summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        var position = Vector3.Lerp(a.Position, b.Position, t);
        var fov = Mathf.LerpUnclamped(a.FieldOfView, b.FieldOfView, t);
        if (a.LookPoint is { } fromPoint && b.LookPoint is { } toPoint)
        {
            var look = Vector3.Lerp(fromPoint, toPoint, t);
            var direction = look - position;
            if (direction.LengthSquared() > 1e-4f) return new CameraState(position, Quat.LookRotation(direction, Vector3.UnitY), fov, look);
        }
        return new CameraState(position, Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)), fov);
    }
}
