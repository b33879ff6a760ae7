using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Hosting;

public sealed partial class Monkey
{
    private void PressBoundKey()
    {
        if (PickControl(requireKey: true) is not { } control) return;
        var binding = control.Target.GetComponent<KeyBinding>()!;
        var key = FirstKeyboardKey(binding);
        PressKey(key, control.Target, binding.mode == KeyBindingMode.Hold);
    }

    /// <summary>Holds a key, unless it would also work a control the monkey must leave alone.</summary>
    private void PressKey(KeyCode key, GameObject? control, bool hold)
    {
        Collect();
        if (Forbidden(key)) return;
        _key = key;
        _keyUntil = _now + (hold && _random.NextDouble() < 0.6 ? Range(0.3, 2.5) : Range(0.04, 0.2));
        if (control is null) return;
        Presses++;
        Worked?.Invoke(control);
    }

    /// <summary>Whether a key works one of the collected controls the monkey must leave alone.</summary>
    private bool Forbidden(KeyCode key)
    {
        for (var i = 0; i < _controls.Count; i++)
        {
            if (_chances[i] <= 0f && _controls[i].Target.GetComponent<KeyBinding>() is { } binding && binding.keys.Contains(key)) return true;
        }
        return false;
    }

    private static KeyCode FirstKeyboardKey(KeyBinding binding)
    {
        // Mouse buttons bound as keys would press at the pointer; taps cover those.
        for (var i = 0; i < binding.keys.Count; i++)
        {
            if (binding.keys[i] is not (KeyCode.None or >= KeyCode.Mouse0)) return binding.keys[i];
        }
        return KeyCode.None;
    }
}
