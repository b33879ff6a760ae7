namespace CrookedBay.Engine.Kits.CameraRig;

/// <summary>How a virtual camera places itself.</summary>
public enum VirtualCameraMode
{
    /// <summary>Circles its follow target at a distance, turned by the look axes.</summary>
    Orbit,

    /// <summary>Keeps an offset from its follow target (or stays where it was put) and aims at its look-at target.</summary>
    Compose,
}
