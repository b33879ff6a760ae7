using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.TouchControls;

/// <summary>
/// An invisible panel (usually the right half of the screen) that turns drags into look movement: each
/// frame's <see cref="lookDelta"/> is the movement of the fingers and left-mouse drags on it, plus the
/// mouse's movement while the right button is held anywhere, in the units of the engine's mouse axes
/// (window pixels × <see cref="sensitivity"/>). Mouse movement follows the mouse-sensitivity setting
/// and every look follows the invert-look setting.
/// </summary>
public sealed class TouchLookPanel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler, IWorldSurface
{
    /// <summary>Look units per window pixel of drag; 0.1 matches the engine's mouse axes.</summary>
    public float sensitivity = 0.1f;

    /// <summary>Holding the right mouse button looks around wherever the pointer is.</summary>
    public bool rightMouseLooks = true;

    private readonly List<int> _pointers = new(4);
    private Vector2 _delta;
    private int _deltaFrame = -1;

    /// <summary>This frame's look movement (x right, y up).</summary>
    public Vector2 lookDelta
    {
        get
        {
            var drag = _deltaFrame == Time.frameCount ? _delta : Vector2.Zero;
            if (rightMouseLooks && Input.Input.GetAction(InputAction.Look) && World.Current.GetSystem<InputSystem>() is { } input)
            {
                drag += input.Current.MouseDelta * input.MouseSensitivity;
            }
            return Orient(drag * sensitivity);
        }
    }

    /// <summary>A finger or the mouse is down on the panel.</summary>
    public bool isTouched => _pointers.Count > 0;

    protected internal override void OnEnable() => TouchInput.LookPanels.Add(this);

    protected internal override void OnDisable()
    {
        _pointers.Clear();
        _deltaFrame = -1;
        TouchInput.LookPanels.Remove(this);
    }

    // The look starts with the first pixel of movement, not after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsLookPointer(eventData) || _pointers.Contains(eventData.pointerId)) return;
        _pointers.Add(eventData.pointerId);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsLookPointer(eventData)) return;
        if (_deltaFrame != Time.frameCount)
        {
            _delta = Vector2.Zero;
            _deltaFrame = Time.frameCount;
        }
        var d = eventData.delta;
        if (IsMouse(eventData) && World.Current.GetSystem<InputSystem>() is { } input) d *= input.MouseSensitivity;
        _delta += d;
    }

    public void OnPointerUp(PointerEventData eventData) => _pointers.Remove(eventData.pointerId);

    private static bool IsMouse(PointerEventData e) => e.pointerId is <= PointerEventData.MousePointerId and >= -3;

    // Right-button drags are counted from the mouse itself, wherever they happen.
    private static bool IsLookPointer(PointerEventData e) => !IsMouse(e) || e.button == PointerButton.Left;

    private static Vector2 Orient(Vector2 look)
    {
        var input = World.Current.GetSystem<InputSystem>();
        return input is { InvertLook: true } ? new Vector2(look.X, -look.Y) : look;
    }

}
