namespace CrookedBay.Engine.Physics;

/// <summary>
/// What the transform of a moving body shows between fixed steps: the last step's pose, a blend of
/// the last two steps (smooth, one step behind), or the last pose pushed ahead by the velocity.
/// </summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
