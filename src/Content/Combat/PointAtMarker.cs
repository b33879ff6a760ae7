using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Combat;

/// <summary>
/// Turns a held gun to the aim marker while its holder aims, after the pose is laid: the arm poses
/// differ from gun to gun, and the barrel should point where the shots go.
/// </summary>
public sealed class PointAtMarker : Behaviour
{
    public Transform marker = null!;
    public Animator holder = null!;

    private static readonly int AimingId = Animator.StringToHash("Aiming");

    protected override void LateUpdate()
    {
        if (!holder.GetBool(AimingId)) return;
        transform.LookAt(marker.position);
    }
}
