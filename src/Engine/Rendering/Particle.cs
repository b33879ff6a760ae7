using System.Numerics;

namespace CrookedBay.Engine.Rendering;

/// <summary>One live particle: where it is, how it moves, how it looks now.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system in local simulation space.</summary>
    public Vector3 position;
    public Vector3 velocity;
    public Color startColor;
    public float startSize;
    public float lifetime;
    public float age;

    /// <summary>Colour at this age (the system's end tint blended in).</summary>
    public Color color;

    /// <summary>Width of the billboard in metres at this age.</summary>
    public float size;
}
