namespace CrookedBay.Engine.Physics;

/// <summary>
/// How a body finds contacts. Every continuous mode is carried out with speculative contacts:
/// contacts predicted from the body's velocity before the shapes meet, so fast bodies stop at thin walls.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
