using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.Controls;

/// <summary>
/// Keeps a control's keys and gamepad button those of an action, and its key hint the bound key (or
/// the pad button, while the player plays with a pad), so a rebind shows and works at once.
/// </summary>
public sealed class ActionKeys : Behaviour
{
    public InputAction action;
    public KeyBinding binding = null!;

    /// <summary>A caption written round the key ("{0}  SWITCH WEAPON"); empty shows the key alone.</summary>
    public string format = "";

    /// <summary>The hint text in the control's corner, if it has one.</summary>
    [SerializeField] private Text? _hint;

    /// <summary>The hint's badge, widened to its text.</summary>
    [SerializeField] private RectTransform? _badge;

    private InputSystem? _input;
    private int _version = -1;
    private InputDevice _device;

    /// <summary>Binds <paramref name="control"/>'s keys to <paramref name="action"/>, giving it a key binding and a badge when it has none.</summary>
    public static ActionKeys Bind(Component control, InputAction action, KeyBindingMode mode = KeyBindingMode.Click, string format = "", Text? hint = null)
    {
        var go = control.gameObject;
        var binding = go.GetComponent<KeyBinding>();
        if (binding is null)
        {
            binding = go.AddComponent<KeyBinding>();
            binding.mode = mode;
            ScreenKit.Hint(go.GetComponent<RectTransform>()!, binding);
        }
        var keys = go.AddComponent<ActionKeys>();
        keys.action = action;
        keys.binding = binding;
        keys.format = format;
        keys._hint = hint ?? FindHint(go.transform);
        keys._badge = keys._hint?.transform.parent is { } parent && parent.name == ScreenKit.HintName ? parent.GetComponent<RectTransform>() : null;
        keys.Refresh(World.Current.GetSystem<InputSystem>());
        return keys;
    }

    protected override void OnEnable()
    {
        _input = World.Current.GetSystem<InputSystem>();
        Refresh(_input);
    }

    protected override void Update()
    {
        if (_input is null) return;
        if (_input.Actions.Version != _version || _input.LastDevice != _device) Refresh(_input);
    }

    private void Refresh(InputSystem? input)
    {
        if (input is null || binding is null) return;
        var map = input.Actions;
        _version = map.Version;
        _device = input.LastDevice;
        map.KeysOf(action, binding.keys);
        binding.gamepadButtons.Clear();
        var pad = map[action, BindingSlot.Pad];
        if (pad.IsPad) binding.gamepadButtons.Add(pad.Button);
        if (_hint is null) return;
        var key = map[action, BindingSlot.Key].IsNone ? map[action, BindingSlot.AltKey] : map[action, BindingSlot.Key];
        var shown = (_device == InputDevice.Gamepad && pad.IsPad) || key.IsNone ? pad : key;
        var text = shown.DisplayName;
        var caption = format.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, text);
        if (_hint.text != caption) _hint.text = caption;
        _badge?.sizeDelta = new System.Numerics.Vector2(ScreenKit.HintWidth(text), _badge.sizeDelta.Y);
    }

    private static Text? FindHint(Transform control)
    {
        var badge = control.Find(ScreenKit.HintName);
        if (badge is not null) return badge.Find("Key")?.GetComponent<Text>();
        return control.Find("KeyHint")?.GetComponent<Text>();
    }
}
