/*
 * Keeps one flag per key and per gamepad button, raised by Spend, read by IsSpent and lowered only
 * by Clear, so a press stays spent until the owner clears it.
 */
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine.UI;

/// <summary>The keys and gamepad buttons that have already worked a control this frame.</summary>
internal sealed class KeyPresses
{
    /// <summary>
    /// Sized so Mouse2 is the last valid index; Spend ignores codes outside the range and IsSpent
    /// answers false for them.
    /// </summary>
    private const int KeySlots = (int)KeyCode.Mouse2 + 1;
    private const int ButtonSlots = 16;

    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[] _buttons = new bool[ButtonSlots];

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
    }

    public bool IsSpent(KeyCode key) => (int)key is var k && k is >= 0 and < KeySlots && _keys[k];

    public bool IsSpent(GamepadButton button) => (int)button is var b && b is >= 0 and < ButtonSlots && _buttons[b];

    public void Spend(KeyCode key)
    {
        if ((int)key is var k && k is >= 0 and < KeySlots) _keys[k] = true;
    }

    public void Spend(GamepadButton button)
    {
        if ((int)button is var b && b is >= 0 and < ButtonSlots) _buttons[b] = true;
    }
}
