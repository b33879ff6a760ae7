using CrookedBay.Engine;

namespace CrookedBay.Content.Screens;

/// <summary>Marks a laid-out control whose operation comes with a later part of the game; until then it does nothing.</summary>
public sealed class PendingControl : Component
{
    /// <summary>The part of the game the control waits for, e.g. "phone delivery".</summary>
    public string waitsFor = "";
}
