using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Game.Combat;

namespace CrookedBay.Content.Combat;

/// <summary>
/// Turns a held gun to the aim marker while its holder aims or the gun fires, after the pose is laid:
/// the arm poses differ from gun to gun, and the barrel should point where the shots go. A gun still
/// firing after the aim ended plays its recoil too, so it turns as well.
/// </summary>
public sealed class PointAtMarker : Behaviour
{
    public Transform marker = null!;
    public Animator holder = null!;
    public BulletFiring? gun;

    private static readonly int AimingId = Animator.StringToHash("Aiming");

    protected override void LateUpdate()
    {
        if (!holder.GetBool(AimingId) && gun is not { fireNow: true }) return;
        transform.LookAt(marker.position);
    }
}
