namespace CrookedBay.Engine;

/// <summary>A control the headless host can press the way a player's tap would.</summary>
public interface IPressable
{
    /// <summary>Presses the control; false when it is not interactable.</summary>
    bool Press();
}
