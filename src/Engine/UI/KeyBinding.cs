using System.Globalization;
using System.Numerics;
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine.UI;

/// <summary>
/// Keys and gamepad buttons that work a control on the same object, so every on-screen control also
/// answers the keys a desktop player expects. They act only while the control is active,
/// interactable and under interactable canvas groups; a mouse button only while the pointer is on
/// no control. <see cref="DisplayText"/> names the key for the
/// small hint in the control's corner.
/// </summary>
public sealed class KeyBinding : Behaviour
{
    private static readonly string[] Letters = MakeNames(26, i => ((char)('A' + i)).ToString());
    private static readonly string[] Digits = MakeNames(10, i => i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] KeypadDigits = MakeNames(10, i => "Num " + i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] FunctionKeys = MakeNames(12, i => "F" + (i + 1).ToString(CultureInfo.InvariantCulture));

    public List<KeyCode> keys = [];
    public List<GamepadButton> gamepadButtons = [];
    public KeyBindingMode mode = KeyBindingMode.Click;

    private readonly PointerEventData _data = new() { pointerId = PointerEventData.KeyPointerId, button = PointerButton.Left };
    private bool _holding;

    /// <summary>The first key's short name ("F", "Esc", "Space"), else the first gamepad button's; "" when unbound.</summary>
    public string DisplayText => keys.Count > 0 ? KeyName(keys[0]) : gamepadButtons.Count > 0 ? ButtonName(gamepadButtons[0]) : "";

    /// <summary>True between a hold's key down and its release.</summary>
    public bool isHolding => _holding;

    internal override void EngineEnable() => World.Current.GetSystem<UISystem>()?.Register(this);

    internal override void EngineDisable()
    {
        Release();
        World.Current.GetSystem<UISystem>()?.Unregister(this);
    }

    /// <summary>
    /// Reads this frame's keys and works the control (the UI calls it after pointer events). A key
    /// that clicked one control is spent for the frame, so Enter on a dialog's OK that closes the
    /// dialog never also presses the button the dialog covered. Holds (driving, sprint, fire) neither
    /// spend keys nor mind spent ones: a held key may rightly drive two controls at once.
    /// </summary>
    internal void Process(InputSystem input, KeyPresses spent)
    {
        var usable = IsUsable();
        if (mode == KeyBindingMode.Hold)
        {
            var held = AnyHeld(input.Current);
            if (_holding && (!held || !usable)) Release();
            else if (!_holding && usable && AnyWentDown(input, null) && !IsCovered()) Hold();
            return;
        }
        if (usable && AnyWentDown(input, spent) && !IsCovered())
        {
            Spend(input, spent);
            Click();
        }
    }

    /// <summary>
    /// A key does what a tap on the control would: nothing while a dialog or panel lies over it, so
    /// Enter on an open dialog never also presses the button behind it.
    /// </summary>
    private bool IsCovered()
    {
        var ui = World.Current.GetSystem<UISystem>();
        var rect = GetComponent<RectTransform>();
        if (ui is null || rect is null) return false;
        var hit = ui.Raycast(rect.GetScreenRect().center);
        if (hit is null) return false;
        var mine = transform;
        var other = hit.transform;
        return !other.IsChildOf(mine) && !mine.IsChildOf(other);
    }

    /// <summary>Short key names for on-screen hints.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "",
        KeyCode.Escape => "Esc",
        KeyCode.Space => "Space",
        KeyCode.Return or KeyCode.KeypadEnter => "Enter",
        KeyCode.Tab => "Tab",
        KeyCode.Backspace => "Backspace",
        KeyCode.Delete => "Del",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Insert => "Ins",
        KeyCode.Home => "Home",
        KeyCode.End => "End",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Mouse0 => "LMB",
        KeyCode.Mouse1 => "RMB",
        KeyCode.Mouse2 => "MMB",
        >= KeyCode.A and <= KeyCode.Z => Letters[key - KeyCode.A],
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => Digits[key - KeyCode.Alpha0],
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => KeypadDigits[key - KeyCode.Keypad0],
        >= KeyCode.F1 and <= KeyCode.F12 => FunctionKeys[key - KeyCode.F1],
        _ => key.ToString(),
    };

    /// <summary>Gamepad buttons as the common face labels.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        GamepadButton.DpadUp => "D-Up",
        GamepadButton.DpadDown => "D-Down",
        GamepadButton.DpadLeft => "D-Left",
        GamepadButton.DpadRight => "D-Right",
        _ => button.ToString(),
    };

    private static string[] MakeNames(int count, Func<int, string> name)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = name(i);
        return names;
    }

    private bool IsUsable() =>
        isActiveAndEnabled && UIRules.GroupsAllowInteraction(gameObject) && UIRules.SelectablesAllowInteraction(gameObject);

    private void Click()
    {
        var comps = gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPressable pressable && !comps[i].Dead)
            {
                pressable.Press();
                return;
            }
        }
        _data.position = CenterOnScreen();
        _data.pressPosition = _data.position;
        _data.eligibleForClick = true;
        UIEvents.Execute(gameObject, EventTriggerType.PointerClick, _data);
    }

    private void Hold()
    {
        _holding = true;
        _data.position = CenterOnScreen();
        _data.pressPosition = _data.position;
        _data.pointerPress = gameObject;
        UIEvents.Execute(gameObject, EventTriggerType.PointerDown, _data);
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        UIEvents.Execute(gameObject, EventTriggerType.PointerUp, _data);
        _data.pointerPress = null;
    }

    private Vector2 CenterOnScreen() => GetComponent<RectTransform>()?.GetScreenRect().center ?? Vector2.Zero;

    private static bool KeyHeld(InputFrame frame, KeyCode key) =>
        key >= KeyCode.Mouse0 ? key - KeyCode.Mouse0 is var b && b < 3 && frame.MouseButtons[b] : frame.GetKey(key);

    private bool AnyWentDown(InputSystem input, KeyPresses? spent)
    {
        // A mouse button pressed on a control belongs to that control, not to this binding.
        var mouseOnControl = World.Current.GetSystem<UISystem>()?.IsPointerOnControl ?? false;
        for (var i = 0; i < keys.Count; i++)
        {
            if (mouseOnControl && keys[i] >= KeyCode.Mouse0) continue;
            if (KeyWentDown(input, keys[i]) && spent?.IsSpent(keys[i]) != true) return true;
        }
        for (var i = 0; i < gamepadButtons.Count; i++)
        {
            if (ButtonWentDown(input, gamepadButtons[i]) && spent?.IsSpent(gamepadButtons[i]) != true) return true;
        }
        return false;
    }

    private void Spend(InputSystem input, KeyPresses spent)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (KeyWentDown(input, keys[i])) spent.Spend(keys[i]);
        }
        for (var i = 0; i < gamepadButtons.Count; i++)
        {
            if (ButtonWentDown(input, gamepadButtons[i])) spent.Spend(gamepadButtons[i]);
        }
    }

    private static bool KeyWentDown(InputSystem input, KeyCode key) => KeyHeld(input.Current, key) && !KeyHeld(input.Previous, key);

    private static bool ButtonWentDown(InputSystem input, GamepadButton button) =>
        (int)button is var b && b is >= 0 and < 16 && input.Current.GamepadButtons[b] && !input.Previous.GamepadButtons[b];

    private bool AnyHeld(InputFrame now)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (KeyHeld(now, keys[i])) return true;
        }
        for (var i = 0; i < gamepadButtons.Count; i++)
        {
            var b = (int)gamepadButtons[i];
            if (b is >= 0 and < 16 && now.GamepadButtons[b]) return true;
        }
        return false;
    }
}
