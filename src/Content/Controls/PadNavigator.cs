using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Controls;

/// <summary>
/// Works the menus from a gamepad: the d-pad or left stick moves a focus ring between the buttons a
/// tap could reach, A presses the one in focus (left and right move a slider), B presses the screen's
/// back or close control. It wakes when the pad is picked up and sleeps while the on-screen play
/// controls are up, since the pad then plays instead.
/// </summary>
public sealed class PadNavigator : Behaviour
{
    public RectTransform ring = null!;

    private const float StickThreshold = 0.6f;
    private const float FirstRepeatSeconds = 0.35f;
    private const float RepeatSeconds = 0.15f;
    private const float RingMargin = 10f;

    private readonly List<UIControl> _controls = [];
    private GameObject? _focus;
    private Canvas? _canvas;
    private Vector2 _stickDirection;
    private float _repeatAt;

    /// <summary>The control in focus, while the pad works the menus.</summary>
    public GameObject? focus => ring.gameObject.activeSelf ? _focus : null;

    /// <summary>Builds the navigator once per run; it outlives scene loads.</summary>
    public static void Build()
    {
        if (FindObjectOfType<PadNavigator>().IsAlive()) return;
        var canvas = ScreenKit.Canvas("Pad Focus Canvas", 95);
        var ring = ScreenKit.Node(canvas, "FocusRing", Anchors.BottomLeft, Vector2.Zero, new Vector2(100f, 100f));
        var image = ScreenKit.Shape(ring, ProceduralSprites.RoundedRect(44, 6f, "FocusRing"), Palette.Gold);
        image.type = ImageType.Sliced;
        ring.gameObject.SetActive(false);
        var navigator = canvas.gameObject.AddComponent<PadNavigator>();
        navigator.ring = ring;
    }

    // Kept across loads from its first wake, as the frame-rate label is.
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var input = World.Current.GetSystem<InputSystem>();
        var ui = World.Current.GetSystem<UISystem>();
        if (input is null || ui is null || input.LastDevice != InputDevice.Gamepad || !Collect(ui))
        {
            Hide();
            return;
        }
        if (_focus is null || IndexOf(_focus) < 0) _focus = NearestToCentre();
        var step = Direction(input);
        if (step != Vector2.Zero) Move(step);
        if (WentDown(input, GamepadButton.South)) Press(_focus);
        else if (WentDown(input, GamepadButton.East)) Back();
        Show();
    }

    /// <summary>The buttons and sliders a tap could reach now; false while the play controls are up or nothing is there.</summary>
    private bool Collect(UISystem ui)
    {
        ui.CollectControls(_controls);
        for (var i = _controls.Count - 1; i >= 0; i--)
        {
            var target = _controls[i].Target;
            if (target.GetComponent<TouchButton>() is not null || target.GetComponent<TouchJoystick>() is not null) return false;
            if (_controls[i].Drags && target.GetComponent<Slider>() is null) _controls.RemoveAt(i);
            else if (target.GetComponent<Button>() is null && target.GetComponent<Slider>() is null) _controls.RemoveAt(i);
        }
        return _controls.Count > 0;
    }

    private void Move(Vector2 direction)
    {
        var current = IndexOf(_focus!);
        if (current < 0) return;
        if (direction.X != 0f && _focus!.GetComponent<Slider>() is { } slider)
        {
            var step = slider.wholeNumbers ? MathF.Max(1f, MathF.Round((slider.maxValue - slider.minValue) / 20f)) : (slider.maxValue - slider.minValue) / 20f;
            slider.value += direction.X * step;
            return;
        }
        var from = _controls[current].Bounds.center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _controls.Count; i++)
        {
            if (i == current) continue;
            var d = _controls[i].Bounds.center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats a nearer control off to the side.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) _focus = _controls[best].Target;
    }

    private static void Press(GameObject? target) => target?.GetComponent<Button>()?.Press();

    /// <summary>B works the screen's back or close control: the one Backspace answers, else the one Esc answers.</summary>
    private void Back()
    {
        if (!PressBoundTo(KeyCode.Backspace)) PressBoundTo(KeyCode.Escape);
    }

    private bool PressBoundTo(KeyCode key)
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            var binding = _controls[i].Target.GetComponent<KeyBinding>();
            if (binding is null || !binding.keys.Contains(key)) continue;
            Press(_controls[i].Target);
            return true;
        }
        return false;
    }

    private Vector2 Direction(InputSystem input)
    {
        if (WentDown(input, GamepadButton.DpadUp)) return Vector2.UnitY;
        if (WentDown(input, GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (WentDown(input, GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (WentDown(input, GamepadButton.DpadRight)) return Vector2.UnitX;
        var x = input.Current.GamepadAxes[(int)GamepadAxis.LeftX];
        var y = input.Current.GamepadAxes[(int)GamepadAxis.LeftY];
        var stick = MathF.Abs(x) >= MathF.Abs(y)
            ? MathF.Abs(x) > StickThreshold ? new Vector2(MathF.Sign(x), 0f) : Vector2.Zero
            : MathF.Abs(y) > StickThreshold ? new Vector2(0f, MathF.Sign(y)) : Vector2.Zero;
        var now = Time.unscaledTime;
        if (stick == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (stick != _stickDirection)
        {
            _stickDirection = stick;
            _repeatAt = now + FirstRepeatSeconds;
            return stick;
        }
        if (now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + RepeatSeconds;
        return stick;
    }

    private static bool WentDown(InputSystem input, GamepadButton button) =>
        input.Current.GamepadButtons[(int)button] && !input.Previous.GamepadButtons[(int)button];

    private int IndexOf(GameObject target)
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].Target == target) return i;
        }
        return -1;
    }

    private GameObject NearestToCentre()
    {
        var centre = new Vector2(Screen.width, Screen.height) * 0.5f;
        var best = 0;
        for (var i = 1; i < _controls.Count; i++)
        {
            if (Vector2.DistanceSquared(_controls[i].Bounds.center, centre) < Vector2.DistanceSquared(_controls[best].Bounds.center, centre)) best = i;
        }
        return _controls[best].Target;
    }

    private void Show()
    {
        var index = _focus is null ? -1 : IndexOf(_focus);
        if (index < 0)
        {
            Hide();
            return;
        }
        _canvas ??= GetComponent<Canvas>();
        var scale = MathF.Max(0.01f, _canvas?.scaleFactor ?? 1f);
        var bounds = _controls[index].Bounds;
        ring.anchoredPosition = new Vector2(bounds.x / scale - RingMargin, bounds.y / scale - RingMargin);
        ring.sizeDelta = new Vector2(bounds.width / scale + 2f * RingMargin, bounds.height / scale + 2f * RingMargin);
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
    }

    private void Hide()
    {
        _controls.Clear();
        if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
    }
}
