using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Input;

/// <summary>One binding of an action: a key or mouse button, a gamepad button, or nothing.</summary>
public readonly record struct InputBinding
{
    // Keys keep their own codes; gamepad buttons sit above every key code.
    private const int PadBase = 1000;

    private readonly int _code;

    private InputBinding(int code) => _code = code;

    public static InputBinding None => default;

    public static InputBinding Of(KeyCode key) => Enum.IsDefined(key) ? new InputBinding((int)key) : default;

    public static InputBinding Of(GamepadButton button) => Enum.IsDefined(button) ? new InputBinding(PadBase + (int)button) : default;

    public bool IsNone => _code == 0;

    public bool IsPad => _code >= PadBase;

    public bool IsKey => _code is > 0 and < PadBase;

    public KeyCode Key => IsKey ? (KeyCode)_code : KeyCode.None;

    public GamepadButton Button => IsPad ? (GamepadButton)(_code - PadBase) : default;

    /// <summary>The name the settings file holds ("Space", "Mouse0", "South"); "" for nothing.</summary>
    public string Name => IsKey ? Key.ToString() : IsPad ? Button.ToString() : "";

    /// <summary>The short name hints and the controls screen show ("Space", "LMB", "A").</summary>
    public string DisplayName => IsKey ? KeyBinding.KeyName(Key) : IsPad ? KeyBinding.ButtonName(Button) : "";

    /// <summary>Reads a settings value: a key name in a key slot, a gamepad button name in the pad slot; "" or "None" is nothing.</summary>
    public static bool TryParse(string? text, bool pad, out InputBinding binding)
    {
        binding = default;
        var name = text?.Trim() ?? "";
        if (name.Length == 0 || name.Equals("None", StringComparison.OrdinalIgnoreCase)) return true;
        // Enum parsing takes numbers too; a binding is always written by name.
        if (char.IsDigit(name[0]) || name[0] is '-' or '+') return false;
        if (pad)
        {
            if (!Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var button) || !Enum.IsDefined(button)) return false;
            binding = Of(button);
            return true;
        }
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key)) return false;
        binding = Of(key);
        return true;
    }

    /// <summary>Down in <paramref name="frame"/>; mouse buttons count as keys.</summary>
    public bool IsDown(InputFrame frame)
    {
        if (IsPad) return frame.GamepadButtons[(int)Button];
        if (!IsKey) return false;
        var key = Key;
        return key >= KeyCode.Mouse0 ? frame.MouseButtons[key - KeyCode.Mouse0] : frame.GetKey(key);
    }

    public override string ToString() => IsNone ? "(none)" : Name;
}
