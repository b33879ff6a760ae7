using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// One pointer's state as handlers see it. Positions are window pixels from the bottom-left corner.
/// The mouse's buttons are pointers -1 (left), -2 (right), -3 (middle); a touch is its finger id;
/// a key binding presses as pointer <see cref="KeyPointerId"/>.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;
    public const int KeyPointerId = -100;

    public int pointerId;
    public PointerButton button;
    public Vector2 position;

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>Wheel movement this frame (scroll events).</summary>
    public Vector2 scrollDelta;

    /// <summary>Clicks in quick succession (double clicks count 2).</summary>
    public int clickCount;

    public float clickTime;

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool dragging;

    /// <summary>False makes dragging begin at once (sliders follow the finger from the first pixel).</summary>
    public bool useDragThreshold = true;

    /// <summary>A press that has not turned into a drag still clicks when released over its control.</summary>
    public bool eligibleForClick;

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public GameObject? hitObject;

    /// <summary>The object the pointer went down on (the one that got pointer down).</summary>
    public GameObject? pointerPress;

    /// <summary>The object that receives the drag.</summary>
    public GameObject? pointerDrag;

    /// <summary>The raycast target the pointer is over (enter and exit follow it).</summary>
    public GameObject? pointerEnter;

    public bool used { get; private set; }

    /// <summary>Marks the event as handled.</summary>
    public void Use() => used = true;

    internal void ResetUsed() => used = false;
}
