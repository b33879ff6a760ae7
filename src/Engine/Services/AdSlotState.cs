namespace CrookedBay.Engine.Services;

/// <summary>Where an ad slot stands, as the ad inspector lists it.</summary>
public enum AdSlotState
{
    Loading,
    Ready,
    LoadFailed,
    Showing,
    Shown,
    Hidden,
    Destroyed,
}
