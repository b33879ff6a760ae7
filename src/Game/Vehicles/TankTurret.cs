using System.Numerics;
using CrookedBay.Engine.Kits.Car;

namespace CrookedBay.Game.Vehicles;

/// <summary>
/// The tank's held-button steps, shared by both kinds of drivable tank: the turret swings up to 90
/// degrees either side, the gun lifts up to 20 degrees, and the tracks scroll while the tank moves.
/// </summary>
public static class TankTurret
{
    public const float TurretLimit = 90f;
    public const float TurretRate = 20f;
    public const float GunLift = -20f;
    public const float GunRate = 10f;

    /// <summary>Speed above which the tank's tracks scroll.</summary>
    public const float TrackScrollSpeed = 2f;

    /// <summary>One frame of the held buttons; the track offset follows game time only while the tank is moving.</summary>
    public static void Step(GameObject turret, GameObject gun, bool left, bool right, bool up, bool down, bool tank, CarController? controller, Material? tracks)
    {
        var dt = Time.deltaTime;
        if (left) TurnLocal(turret, Quat.Euler(0f, -TurretLimit, 0f), TurretRate * dt);
        if (right) TurnLocal(turret, Quat.Euler(0f, TurretLimit, 0f), TurretRate * dt);
        if (up) TurnLocal(gun, Quat.Euler(GunLift, 0f, 0f), GunRate * dt);
        if (down) TurnLocal(gun, Quaternion.Identity, GunRate * dt);
        if (tank && controller != null && controller.speed > TrackScrollSpeed && tracks != null)
        {
            tracks.mainTextureOffset = new Vector2(Time.time * -0.5f, 0f);
        }
    }

    /// <summary>Holds or releases the trigger of the gun's weapon, which fires at its own cadence while held.</summary>
    public static void HoldTrigger(GameObject? gun, bool held)
    {
        if (gun != null && gun.GetComponent<Combat.BulletFiring>() is { } weapon) weapon.fireNow = held;
    }

    private static void TurnLocal(GameObject part, Quaternion target, float maxDegrees) =>
        part.transform.localRotation = Quat.RotateTowards(part.transform.localRotation, target, maxDegrees);
}
