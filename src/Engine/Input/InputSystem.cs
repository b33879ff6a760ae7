namespace CrookedBay.Engine.Input;

/// <summary>Samples the input source at the start of each frame and keeps the previous frame for edges.</summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>How far a stick moves before it counts as the player picking up the pad.</summary>
    private const float PadPickUp = 0.5f;

    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private int _axesVersion = -1;

    public InputSystem(IInputSource? source = null)
    {
        Source = source ?? new ScriptedInput();
    }

    public IInputSource Source { get; set; }

    public override int Order => SystemOrder.Input;

    public InputFrame Current { get; } = new();

    public InputFrame Previous { get; } = new();

    /// <summary>Sees every sampled frame (the host's recorder).</summary>
    public Action<InputFrame>? Sampled { get; set; }

    /// <summary>Mouse look multiplier (a setting).</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Flips the vertical look axis (a setting).</summary>
    public bool InvertLook { get; set; }

    public AxisBindings Bindings { get; } = new();

    /// <summary>The player's bindings of every action; the walking keys feed the digital axes.</summary>
    public ActionMap Actions { get; } = new();

    /// <summary>Keyboard and mouse, or the gamepad: whichever the player pressed or moved last.</summary>
    public InputDevice LastDevice { get; private set; }

    protected internal override void OnInput()
    {
        Previous.CopyFrom(Current);
        Source.Sample(Current);
        Sampled?.Invoke(Current);
        if (_axesVersion != Actions.Version) SyncAxes();
        LastDevice = LastDevice == InputDevice.Gamepad ? (KeyboardOrMouseUsed() ? InputDevice.KeyboardMouse : InputDevice.Gamepad)
            : PadUsed() ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        SmoothAxes(Time.unscaledDeltaTime);
    }

    /// <summary>The walking actions' keys become the digital axes' keys (only when the map changed).</summary>
    private void SyncAxes()
    {
        _axesVersion = Actions.Version;
        Bindings.UpKeys = KeysOf(InputAction.MoveForward);
        Bindings.DownKeys = KeysOf(InputAction.MoveBack);
        Bindings.LeftKeys = KeysOf(InputAction.MoveLeft);
        Bindings.RightKeys = KeysOf(InputAction.MoveRight);
    }

    private KeyCode[] KeysOf(InputAction action)
    {
        var key = Actions[action, BindingSlot.Key].Key;
        var alt = Actions[action, BindingSlot.AltKey].Key;
        if (key == KeyCode.None) return alt == KeyCode.None ? [] : [alt];
        return alt == KeyCode.None ? [key] : [key, alt];
    }

    private bool PadUsed()
    {
        for (var i = 0; i < Current.GamepadButtons.Length; i++)
        {
            if (Current.GamepadButtons[i] && !Previous.GamepadButtons[i]) return true;
        }
        for (var i = 0; i < 4; i++)
        {
            if (MathF.Abs(Current.GamepadAxes[i]) > PadPickUp) return true;
        }
        return false;
    }

    private bool KeyboardOrMouseUsed()
    {
        if (Current.MouseDelta.LengthSquared() > 4f) return true;
        for (var i = 0; i < Current.MouseButtons.Length; i++)
        {
            if (Current.MouseButtons[i] && !Previous.MouseButtons[i]) return true;
        }
        for (var i = 0; i < InputFrame.KeySlots; i++)
        {
            if (Current.Keys[i] && !Previous.Keys[i]) return true;
        }
        return false;
    }

    internal float Smoothed(string axis) => _smoothed.TryGetValue(axis, out var v) ? v : 0f;

    private void SmoothAxes(float dt)
    {
        foreach (var axis in AxisBindings.DigitalAxes)
        {
            var target = Raw(axis);
            _smoothed.TryGetValue(axis, out var value);
            // Keys ramp in and fall back at 3 units a second and snap through zero, as players expect.
            if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f) value = 0f;
            var rate = 3f * dt;
            value = target == 0f ? Mathf.MoveTowards(value, 0f, rate) : Mathf.MoveTowards(value, target, rate);
            if (MathF.Abs(target) > MathF.Abs(value) && Bindings.AnalogMagnitude(this, axis) > 0f)
            {
                value = target; // analog sticks are not smoothed
            }
            _smoothed[axis] = value;
        }
    }

    /// <summary>The unsmoothed value of a named axis.</summary>
    internal float Raw(string axis)
    {
        switch (axis)
        {
            case "Mouse X":
                return Current.MouseDelta.X * 0.1f * MouseSensitivity + Current.GamepadAxes[(int)GamepadAxis.RightX] * 2f;
            case "Mouse Y":
                {
                    var y = Current.MouseDelta.Y * 0.1f * MouseSensitivity + Current.GamepadAxes[(int)GamepadAxis.RightY] * 2f;
                    return InvertLook ? -y : y;
                }
            case "Mouse ScrollWheel":
                return Current.Scroll.Y * 0.1f;
        }
        return Bindings.Value(this, axis);
    }
}
