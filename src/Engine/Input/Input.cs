/*
 * Answers the game's input questions from the InputSystem of the current world, which holds this
 * frame and the one before it. Held state comes from the current frame alone, while down and up
 * edges compare the two frames, so an edge lasts until the system samples again. Axes and actions
 * are passed on to the system and its action map. Apart from the touch array cache and the
 * touchSupported flag, no input state is kept here.
 */
using System.Numerics;

namespace CrookedBay.Engine.Input;

/// <summary>The game's view of input this frame: keys, pointer, touches, gamepad and named axes.</summary>
public static class Input
{
    private static Touch[] _touchesCache = [];
    private static int _touchesFrame = -1;

    /// <summary>
    /// Looked up on every call, so a change of world takes effect at once. Without a world system
    /// the fallback answers from its own frames, which nothing here samples.
    /// </summary>
    private static InputSystem System => World.Current.GetSystem<InputSystem>() ?? Fallback;

    private static readonly InputSystem Fallback = new();

    /// <summary>
    /// Mouse codes become button indexes, so Mouse0 is button 0; a code past the third button gives
    /// false through the range check in GetMouseButton.
    /// </summary>
    public static bool GetKey(KeyCode key) => key >= KeyCode.Mouse0 ? GetMouseButton(key - KeyCode.Mouse0) : System.Current.GetKey(key);

    public static bool GetKeyDown(KeyCode key)
    {
        if (key >= KeyCode.Mouse0) return GetMouseButtonDown(key - KeyCode.Mouse0);
        // Taken once so that both frames come from the same system. Up last frame and down now is
        // a press; a key held through both frames gives false.
        var s = System;
        return s.Current.GetKey(key) && !s.Previous.GetKey(key);
    }

    public static bool GetKeyUp(KeyCode key)
    {
        if (key >= KeyCode.Mouse0) return GetMouseButtonUp(key - KeyCode.Mouse0);
        var s = System;
        return !s.Current.GetKey(key) && s.Previous.GetKey(key);
    }

    public static bool anyKey
    {
        get
        {
            var f = System.Current;
            foreach (var k in f.Keys)
            {
                if (k) return true;
            }
            // Held mouse buttons count as keys here, but gamepad buttons and touches do not.
            return f.MouseButtons[0] || f.MouseButtons[1] || f.MouseButtons[2];
        }
    }

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && System.Current.MouseButtons[button];

    public static bool GetMouseButtonDown(int button)
    {
        var s = System;
        return button is >= 0 and < 3 && s.Current.MouseButtons[button] && !s.Previous.MouseButtons[button];
    }

    public static bool GetMouseButtonUp(int button)
    {
        var s = System;
        return button is >= 0 and < 3 && !s.Current.MouseButtons[button] && s.Previous.MouseButtons[button];
    }

    /// <summary>Pointer position in window pixels from the bottom-left corner.</summary>
    public static Vector2 mousePosition => System.Current.MousePosition;

    public static bool mousePresent => System.Current.MousePresent;

    public static Vector2 mouseScrollDelta => System.Current.Scroll;

    public static int touchCount => System.Current.TouchCount;

    public static bool touchSupported { get; set; }

    public static Touch GetTouch(int index)
    {
        var f = System.Current;
        // Slots at or past TouchCount can still hold touches of earlier frames, because clearing a
        // frame resets only the count.
        if (index < 0 || index >= f.TouchCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return f.Touches[index];
    }

    /// <summary>This frame's touches; the array is reused within a frame.</summary>
    public static Touch[] touches
    {
        get
        {
            if (_touchesFrame == Time.frameCount && _touchesCache.Length == touchCount) return _touchesCache;
            var f = System.Current;
            // The array is replaced only when the touch count changes. With two touches in this
            // frame and two in the next, the same array is overwritten, so a caller that needs the
            // old values must copy them.
            if (_touchesCache.Length != f.TouchCount) _touchesCache = new Touch[f.TouchCount];
            Array.Copy(f.Touches, _touchesCache, f.TouchCount);
            _touchesFrame = Time.frameCount;
            return _touchesCache;
        }
    }

    /// <summary>"Horizontal", "Vertical" (smoothed keys, raw sticks), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static float GetAxis(string axisName) => axisName is "Horizontal" or "Vertical" ? System.Smoothed(axisName) : System.Raw(axisName);

    /// <summary>
    /// Skips the smoothing: a movement key gives 1 on its first frame, where GetAxis climbs at 3
    /// units a second and takes about a third of a second. An unknown name gives 0.
    /// </summary>
    public static float GetAxisRaw(string axisName) => System.Raw(axisName);

    /// <summary>
    /// The enum value is the array index, with no range check as for mouse buttons; an undefined
    /// button outside the 16 slots throws.
    /// </summary>
    public static bool GetGamepadButton(GamepadButton button) => System.Current.GamepadButtons[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button)
    {
        var s = System;
        return s.Current.GamepadButtons[(int)button] && !s.Previous.GamepadButtons[(int)button];
    }

    public static bool GetGamepadButtonUp(GamepadButton button)
    {
        var s = System;
        return !s.Current.GamepadButtons[(int)button] && s.Previous.GamepadButtons[(int)button];
    }

    /// <summary>Whether a binding of <paramref name="action"/> is held.</summary>
    public static bool GetAction(InputAction action) => System.Actions.IsDown(System.Current, action);

    /// <summary>Whether a binding of <paramref name="action"/> went down this frame.</summary>
    public static bool GetActionDown(InputAction action)
    {
        var s = System;
        return s.Actions.WentDown(s.Current, s.Previous, action);
    }

    /// <summary>Keyboard and mouse, or the gamepad: whichever the player used last.</summary>
    public static InputDevice lastDevice => System.LastDevice;

    public static float GetGamepadAxis(GamepadAxis axis) => System.Current.GamepadAxes[(int)axis];
}
