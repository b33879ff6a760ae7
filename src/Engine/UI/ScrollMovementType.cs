namespace CrookedBay.Engine.UI;

/// <summary>Whether a scroll view's content may move past its edges.</summary>
public enum ScrollMovementType
{
    Unrestricted,

    /// <summary>The content always covers the view (or sits at its top-left when smaller).</summary>
    Clamped,
}
