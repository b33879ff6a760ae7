namespace CrookedBay.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour.</summary>
    ColorTint,
}
