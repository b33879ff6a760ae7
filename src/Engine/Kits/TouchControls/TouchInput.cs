using System.Numerics;

namespace CrookedBay.Engine.Kits.TouchControls;

/// <summary>
/// What the on-screen controls give the kits this frame: the joystick's direction, the named buttons
/// and the look panels' drag. The character and vehicle kits read it beside the keys and sticks, so
/// the same controller works on a phone and on a desktop.
/// </summary>
public static class TouchInput
{
    internal static readonly TouchRegistry<TouchJoystick> Joysticks = new();
    internal static readonly TouchRegistry<TouchButton> Buttons = new();
    internal static readonly TouchRegistry<TouchLookPanel> LookPanels = new();

    /// <summary>The output of the live joystick pushed furthest (x right, y up, length at most 1); zero without one.</summary>
    public static Vector2 Joystick
    {
        get
        {
            var best = Vector2.Zero;
            for (var i = 0; i < Joysticks.Count; i++)
            {
                var j = Joysticks[i];
                if (!TouchRegistry<TouchJoystick>.IsLive(j)) continue;
                var v = j.output;
                if (v.LengthSquared() > best.LengthSquared()) best = v;
            }
            return best;
        }
    }

    /// <summary>The output of the live joystick with this name; zero when none is live.</summary>
    public static Vector2 GetJoystick(string joystickName)
    {
        for (var i = 0; i < Joysticks.Count; i++)
        {
            var j = Joysticks[i];
            if (TouchRegistry<TouchJoystick>.IsLive(j) && string.Equals(j.joystickName, joystickName, StringComparison.Ordinal)) return j.output;
        }
        return Vector2.Zero;
    }

    /// <summary>True while any live button with this name is held (by a finger, the mouse or its key).</summary>
    public static bool GetButton(string buttonName)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (Matches(b, buttonName) && b.isHeld) return true;
        }
        return false;
    }

    /// <summary>True in the frame a live button with this name went down.</summary>
    public static bool GetButtonDown(string buttonName)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (Matches(b, buttonName) && b.wasPressedThisFrame) return true;
        }
        return false;
    }

    /// <summary>True in the frame a live button with this name was let go.</summary>
    public static bool GetButtonUp(string buttonName)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (Matches(b, buttonName) && b.wasReleasedThisFrame) return true;
        }
        return false;
    }

    /// <summary>This frame's look drag of every live look panel, in the units of the engine's mouse axes.</summary>
    public static Vector2 LookDelta
    {
        get
        {
            var sum = Vector2.Zero;
            for (var i = 0; i < LookPanels.Count; i++)
            {
                var p = LookPanels[i];
                if (TouchRegistry<TouchLookPanel>.IsLive(p)) sum += p.lookDelta;
            }
            return sum;
        }
    }

    /// <summary>Whether a look panel is on screen; the camera rigs then take mouse look from it instead of from bare mouse motion.</summary>
    public static bool hasLookPanel
    {
        get
        {
            for (var i = 0; i < LookPanels.Count; i++)
            {
                if (TouchRegistry<TouchLookPanel>.IsLive(LookPanels[i])) return true;
            }
            return false;
        }
    }

    private static bool Matches(TouchButton b, string buttonName) =>
        TouchRegistry<TouchButton>.IsLive(b) && string.Equals(b.buttonName, buttonName, StringComparison.Ordinal);
}
