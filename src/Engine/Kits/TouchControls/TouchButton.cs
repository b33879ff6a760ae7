using System.Numerics;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Kits.TouchControls;

/// <summary>
/// An on-screen button the kits read by name through <see cref="TouchInput"/>: held while any finger,
/// the left mouse button or its key holds it (give the object a <see cref="KeyBinding"/> in hold mode
/// for the key), with the frame it went down and the frame it came up. It shrinks a little while held.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPressable
{
    public string buttonName = "";

    public PersistentEvent onDown = new();
    public PersistentEvent onUp = new();

    /// <summary>Scale of the button while held, for feedback under the thumb.</summary>
    public float pressedScale = 0.92f;

    private readonly List<int> _pointers = new(4);
    private int _downFrame = -1;
    private int _upFrame = -1;
    private Vector3 _restScale = Vector3.One;
    private bool _shrunk;

    public bool isHeld => _pointers.Count > 0;

    public bool wasPressedThisFrame => _downFrame == Time.frameCount;

    public bool wasReleasedThisFrame => _upFrame == Time.frameCount;

    protected internal override void OnEnable() => TouchInput.Buttons.Add(this);

    protected internal override void OnDisable()
    {
        if (isHeld)
        {
            _pointers.Clear();
            LetGo();
        }
        TouchInput.Buttons.Remove(this);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The right mouse button is for looking, not for pressing controls.
        if (eventData.pointerId is <= PointerEventData.MousePointerId and >= -3 && eventData.button != PointerButton.Left) return;
        if (_pointers.Contains(eventData.pointerId)) return;
        _pointers.Add(eventData.pointerId);
        if (_pointers.Count > 1) return;
        _downFrame = Time.frameCount;
        _restScale = transform.localScale;
        transform.localScale = _restScale * pressedScale;
        _shrunk = true;
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pointers.Remove(eventData.pointerId) || _pointers.Count > 0) return;
        LetGo();
    }

    /// <summary>A tap: down and up in this frame, as the host or a click-mode key binding presses it.</summary>
    public bool Press()
    {
        if (!isActiveAndEnabled) return false;
        _downFrame = Time.frameCount;
        onDown.Invoke();
        if (!isHeld)
        {
            _upFrame = Time.frameCount;
            onUp.Invoke();
        }
        return true;
    }

    private void LetGo()
    {
        _upFrame = Time.frameCount;
        if (_shrunk) transform.localScale = _restScale;
        _shrunk = false;
        onUp.Invoke();
    }
}
