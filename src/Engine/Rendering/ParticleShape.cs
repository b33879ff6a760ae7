namespace CrookedBay.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, within the shape angle around the object's forward axis.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,
}
