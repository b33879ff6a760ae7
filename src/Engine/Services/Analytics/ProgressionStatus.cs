namespace CrookedBay.Engine.Services.Analytics;

/// <summary>Where a player is in a progression (a mission, the garage).</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
