namespace CrookedBay.Engine.UI;

/// <summary>Whether long text lines wrap inside the rect or run past it.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
