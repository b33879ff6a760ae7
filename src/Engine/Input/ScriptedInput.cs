/*
 * Input set by code is kept in two parts: state that persists in _held, and one-shot taps,
 * touches, mouse motion and scrolling that gather between samples. Sample writes both into the
 * caller's frame and then empties the one-shot part, so what is queued before one call does not
 * show in the next.
 */
using System.Numerics;

namespace CrookedBay.Engine.Input;

/// <summary>Input a test drives by hand; held state stays until released, taps last one frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _held = new();
    private readonly List<KeyCode> _tapKeys = [];
    private readonly List<GamepadButton> _tapButtons = [];
    private readonly List<Touch> _touchScript = [];
    private Vector2 _mouseDelta;
    private Vector2 _scroll;

    public void Press(KeyCode key) => _held.SetKey(key, true);

    public void Release(KeyCode key) => _held.SetKey(key, false);

    /// <summary>Down for the next sampled frame only.</summary>
    public void Tap(KeyCode key) => _tapKeys.Add(key);

    public void Press(GamepadButton button) => _held.GamepadButtons[(int)button] = true;

    public void Release(GamepadButton button) => _held.GamepadButtons[(int)button] = false;

    public void Tap(GamepadButton button) => _tapButtons.Add(button);

    public void SetAxis(GamepadAxis axis, float value) => _held.GamepadAxes[(int)axis] = value;

    public void SetMouse(Vector2 position, bool left = false, bool right = false)
    {
        // Must run before the position is overwritten. Moves add up until the next sample: x going
        // from 10 to 15 and then to 12 gives 5 - 3 = 2.
        _mouseDelta += position - _held.MousePosition;
        _held.MousePosition = position;
        // A call that leaves out left or right releases that button, as both default to false.
        _held.MouseButtons[0] = left;
        _held.MouseButtons[1] = right;
    }

    public void MoveMouse(Vector2 delta)
    {
        _mouseDelta += delta;
        _held.MousePosition += delta;
    }

    public void Scroll(float amount) => _scroll.Y += amount;

    /// <summary>Queues one touch for the next sampled frame.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 delta = default) =>
        _touchScript.Add(new Touch { fingerId = fingerId, phase = phase, position = position, deltaPosition = delta, tapCount = 1 });

    public void ReleaseAll()
    {
        _held.Clear();
        _tapKeys.Clear();
        _tapButtons.Clear();
        _touchScript.Clear();
    }

    public void Sample(InputFrame frame)
    {
        // Copied first, so that taps add to the held state; a tapped key that is also held stays
        // down afterwards.
        frame.CopyFrom(_held);
        frame.MouseDelta = _mouseDelta;
        frame.Scroll = _scroll;
        _mouseDelta = Vector2.Zero;
        _scroll = Vector2.Zero;
        foreach (var k in _tapKeys) frame.SetKey(k, true);
        foreach (var b in _tapButtons) frame.GamepadButtons[(int)b] = true;
        _tapKeys.Clear();
        _tapButtons.Clear();
        frame.TouchCount = 0;
        foreach (var t in _touchScript)
        {
            // Touches beyond MaxTouches are dropped, not carried over, because the whole list is
            // cleared below.
            if (frame.TouchCount < InputFrame.MaxTouches) frame.Touches[frame.TouchCount++] = t;
        }
        _touchScript.Clear();
    }
}
