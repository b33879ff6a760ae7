namespace CrookedBay.Engine.Animation;

/// <summary>How a bone track moves between two keys.</summary>
public enum TrackInterpolation
{
    /// <summary>Eases in and out of every key, the natural swing of limbs.</summary>
    Smooth,

    /// <summary>Constant rate, for spinning rotors and sliding gates.</summary>
    Linear,
}
