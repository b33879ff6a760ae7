/*
 * Passes the tank's button events on to whichever CarGetInManager is current. Each public handler
 * gives Forward a static lambda naming one manager call, and Forward reads the instance at that
 * moment, so nothing is cached here and a replaced manager receives the next event.
 */
namespace CrookedBay.Game.Vehicles;

/// <summary>The tank's button panel for handed-over tanks: every button acts on the manager that started last.</summary>
public sealed class TankFireControls : Behaviour
{
    public void OnClickDownTurretLeft() => Forward(static m => m.OnClickDownTurretMoveLeft());

    public void OnClickUpTurretLeft() => Forward(static m => m.OnClickUpTurretMoveLeft());

    public void OnClickDownTankTurretRight() => Forward(static m => m.OnClickDownTurretMoveRight());

    public void OnClickUpTankTurretRight() => Forward(static m => m.OnClickUpTurretMoveRight());

    public void OnClickDownTankGunUp() => Forward(static m => m.OnClickDownMainGunMoveUp());

    public void OnClickUpTankGunUp() => Forward(static m => m.OnClickUpMainGunMoveUp());

    public void OnClickDownTankGunDown() => Forward(static m => m.OnClickDownMainGunMoveDown());

    public void OnClickUpTankGunDown() => Forward(static m => m.OnClickUpMainGunMoveDown());

    public void TankShooting() => Forward(static m => m.ShootMissile());

    public void TankStopShooting() => Forward(static m => m.StopMissile());

    private static void Forward(Action<CarGetInManager> press)
    {
        // With no current manager the event is dropped without an error, a release just like a
        // press.
        if (CarGetInManager.Instance != null) press(CarGetInManager.Instance);
    }
}
