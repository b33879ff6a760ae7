namespace CrookedBay.Game.Vehicles;

/// <summary>The tank's held buttons, pressed through its fire control panel.</summary>
public sealed partial class CarGetInManager
{
    public void OnClickDownTurretMoveLeft()
    {
        if (Turret != null) TurretLeft = true;
    }

    public void OnClickUpTurretMoveLeft()
    {
        if (Turret != null) TurretLeft = false;
    }

    public void OnClickDownTurretMoveRight()
    {
        if (Turret != null) Turretright = true;
    }

    public void OnClickUpTurretMoveRight()
    {
        if (Turret != null) Turretright = false;
    }

    public void OnClickDownMainGunMoveUp()
    {
        if (MainGun != null) GunUp = true;
    }

    public void OnClickUpMainGunMoveUp()
    {
        if (MainGun != null) GunUp = false;
    }

    public void OnClickDownMainGunMoveDown()
    {
        if (MainGun != null) GunDown = true;
    }

    public void OnClickUpMainGunMoveDown()
    {
        if (MainGun != null) GunDown = false;
    }

    /// <summary>Holds the trigger of the gun's weapon: it fires at its cadence until <see cref="StopMissile"/>.</summary>
    public void ShootMissile() => TankTurret.HoldTrigger(MainGun, true);

    public void StopMissile() => TankTurret.HoldTrigger(MainGun, false);
}
