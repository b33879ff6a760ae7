namespace CrookedBay.Engine.UI;

/// <summary>Fills the window's UI draw list for a frame, back to front.</summary>
public interface IUIDrawSource
{
    void BuildDrawList(List<UIDrawCommand> into, int screenWidth, int screenHeight);
}
