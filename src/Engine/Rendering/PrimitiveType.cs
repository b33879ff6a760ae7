namespace CrookedBay.Engine.Rendering;

/// <summary>The shapes the engine generates.</summary>
public enum PrimitiveType
{
    /// <summary>1 m on each side.</summary>
    Cube,

    /// <summary>1 m across.</summary>
    Sphere,

    /// <summary>2 m tall, 1 m across, standing on the Y axis.</summary>
    Cylinder,

    /// <summary>2 m tall, 1 m across, rounded ends.</summary>
    Capsule,

    /// <summary>10 × 10 m on the ground, facing up.</summary>
    Plane,

    /// <summary>1 × 1 m upright, facing -Z (toward a camera that looks along +Z).</summary>
    Quad,

    /// <summary>A 1 m ramp rising toward +Z.</summary>
    Wedge,
}
