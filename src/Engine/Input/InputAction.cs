namespace CrookedBay.Engine.Input;

/// <summary>What the player can do with a key, a mouse button or a gamepad button; every one can be rebound.</summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Look,
    Jump,
    Sprint,
    Fire,
    Aim,
    NextWeapon,
    Vehicle,
    Handbrake,
    FlyUp,
    FlyDown,
    TankFire,
    TurretLeft,
    TurretRight,
    GunUp,
    GunDown,
    Horn,
    Phone,
    Pause,
    Help,
    FullScreen,
    Screenshot,
}
