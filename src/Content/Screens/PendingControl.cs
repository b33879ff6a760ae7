using CrookedBay.Engine;

namespace CrookedBay.Content.Screens;

/// <summary>Marks a laid-out control that does nothing when pressed.</summary>
public sealed class PendingControl : Component
{
    /// <summary>The part of the game the control stands for, e.g. "phone delivery".</summary>
    public string waitsFor = "";
}
