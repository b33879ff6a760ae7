namespace CrookedBay.Engine.UI;

/// <summary>What a bound key does to its control.</summary>
public enum KeyBindingMode
{
    /// <summary>Key down clicks the control once.</summary>
    Click,

    /// <summary>Key down presses the control and key up releases it (pedals, fire buttons).</summary>
    Hold,
}
