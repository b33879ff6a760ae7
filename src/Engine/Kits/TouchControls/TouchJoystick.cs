using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.TouchControls;

/// <summary>
/// An on-screen stick: a finger (or the left mouse button) pressed on its area pulls the knob from the
/// centre of its base; <see cref="output"/> is that pull, 0 to 1 in each direction (x right, y up),
/// with a dead zone. A floating stick's base jumps under the finger when the press lands away from it,
/// and goes back to its rest place when the finger lifts. The object itself is the touch area (give it
/// an image, transparent if need be); <see cref="background"/> is a direct child centred on its anchor,
/// and <see cref="knob"/> a child of the base anchored at its centre.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private const int NoPointer = int.MinValue;

    /// <summary>The name kits ask <see cref="TouchInput.GetJoystick"/> for.</summary>
    public string joystickName = "Move";

    public RectTransform? background;
    public RectTransform? knob;

    /// <summary>How far the knob travels from the centre at full output, in canvas units.</summary>
    public float radius = 110f;

    /// <summary>Pulls shorter than this part of the radius give no output; beyond it the output ramps up from 0.</summary>
    public float deadZone = 0.12f;

    public bool floating = true;

    /// <summary>While no finger holds it, the knob shows the movement keys and the left stick (display only; <see cref="output"/> stays the touch).</summary>
    public bool showKeyboardInput = true;

    /// <summary>How fast the released knob glides home, per second.</summary>
    public float knobReturnSpeed = 14f;

    private int _pointerId = NoPointer;
    private Vector2 _pull;
    private Vector2 _output;
    private Vector2 _restPosition;
    private bool _restKnown;

    /// <summary>The stick's direction and strength now.</summary>
    public Vector2 output => _output;

    /// <summary>A finger or the mouse is holding the stick.</summary>
    public bool isPressed => _pointerId != NoPointer;

    protected internal override void OnEnable() => TouchInput.Joysticks.Add(this);

    protected internal override void OnDisable()
    {
        Release();
        TouchInput.Joysticks.Remove(this);
    }

    protected internal override void Update()
    {
        if (knob is null || isPressed) return;
        var shown = Vector2.Zero;
        if (showKeyboardInput)
        {
            shown = new Vector2(Input.Input.GetAxis("Horizontal"), Input.Input.GetAxis("Vertical"));
            if (shown.LengthSquared() > 1f) shown = Vector2.Normalize(shown);
        }
        var t = Mathf.Clamp01(knobReturnSpeed * Time.unscaledDeltaTime);
        knob.anchoredPosition = Vector2.Lerp(knob.anchoredPosition, shown * radius, t);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isPressed || !Accepts(eventData)) return;
        _pointerId = eventData.pointerId;
        if (floating && background is not null && !IsOnBase(eventData.position)) PlaceBase(eventData.position);
        Track(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId) Track(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId) Release();
    }

    /// <summary>Turns a pull (in radii from the centre, at most 1 long) into the output with the dead zone taken out.</summary>
    public static Vector2 ApplyDeadZone(Vector2 pull, float deadZone)
    {
        var length = pull.Length();
        if (length <= deadZone || length < 1e-6f) return Vector2.Zero;
        var dz = Mathf.Clamp(deadZone, 0f, 0.99f);
        return pull / length * Mathf.Clamp01((length - dz) / (1f - dz));
    }

    // Only the left mouse button works the stick; the right one is for looking.
    private static bool Accepts(PointerEventData e) => e.pointerId is > PointerEventData.MousePointerId or < -3 || e.button == PointerButton.Left;

    private RectTransform? Base => background ?? GetComponent<RectTransform>();

    private bool IsOnBase(Vector2 screen)
    {
        var b = background!;
        if (!b.ScreenPointToLocal(screen, out var local)) return false;
        return (local - b.rect.center).Length() <= radius;
    }

    private void PlaceBase(Vector2 screen)
    {
        var area = GetComponent<RectTransform>();
        if (area is null || background is null || !area.ScreenPointToLocal(screen, out var local)) return;
        if (!_restKnown)
        {
            _restPosition = background.anchoredPosition;
            _restKnown = true;
        }
        var r = area.rect;
        var anchor = r.min + (background.anchorMin + background.anchorMax) * 0.5f * r.size;
        background.anchoredPosition = local - anchor;
    }

    private void Track(Vector2 screen)
    {
        var b = Base;
        if (b is null || radius <= 0f || !b.ScreenPointToLocal(screen, out var local)) return;
        var pull = (local - b.rect.center) / radius;
        if (pull.LengthSquared() > 1f) pull = Vector2.Normalize(pull);
        _pull = pull;
        _output = ApplyDeadZone(pull, deadZone);
        if (knob is not null) knob.anchoredPosition = _pull * radius;
    }

    private void Release()
    {
        _pointerId = NoPointer;
        _pull = Vector2.Zero;
        _output = Vector2.Zero;
        if (floating && background is not null && _restKnown) background.anchoredPosition = _restPosition;
    }
}
