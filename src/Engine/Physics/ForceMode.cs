namespace CrookedBay.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next fixed step (uses mass).</summary>
    Force = 0,

    /// <summary>A continuous acceleration, applied over the next fixed step (ignores mass).</summary>
    Acceleration = 5,

    /// <summary>An instant kick in newton-seconds (uses mass).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange = 2,
}
