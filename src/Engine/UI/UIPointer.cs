namespace CrookedBay.Engine.UI;

/// <summary>One pointer the UI follows: the mouse (three buttons, one position) or a finger.</summary>
internal sealed class UIPointer
{
    public UIPointer(int buttons)
    {
        Buttons = new PointerEventData[buttons];
        for (var i = 0; i < buttons; i++) Buttons[i] = new PointerEventData { button = (PointerButton)i };
    }

    /// <summary>Per button: the mouse's left, right and middle; a finger has one.</summary>
    public readonly PointerEventData[] Buttons;

    /// <summary>The hit object and its ancestors, as entered (deepest first).</summary>
    public readonly List<GameObject> Hovered = [];

    public readonly List<GameObject> NewHover = [];

    public bool OverUI;

    /// <summary>A finger that came up this frame; it is forgotten at the start of the next.</summary>
    public bool Ended;

    public bool Seen;

    public bool Fresh = true;

    public void Reset(int pointerId)
    {
        Hovered.Clear();
        NewHover.Clear();
        OverUI = false;
        Ended = false;
        Seen = false;
        Fresh = true;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var d = Buttons[i];
            d.pointerId = pointerId - i;
            d.position = default;
            d.delta = default;
            d.pressPosition = default;
            d.scrollDelta = default;
            d.clickCount = 0;
            d.clickTime = 0f;
            d.dragging = false;
            d.useDragThreshold = true;
            d.eligibleForClick = false;
            d.hitObject = null;
            d.pointerPress = null;
            d.pointerDrag = null;
            d.pointerEnter = null;
        }
    }
}
