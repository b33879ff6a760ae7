namespace CrookedBay.Engine.Input;

/// <summary>Samples the input source at the start of each frame and keeps the previous frame for edges.</summary>
public sealed class InputSystem : EngineSystem
{
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);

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

    protected internal override void OnInput()
    {
        Previous.CopyFrom(Current);
        Source.Sample(Current);
        Sampled?.Invoke(Current);
        SmoothAxes(Time.unscaledDeltaTime);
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
