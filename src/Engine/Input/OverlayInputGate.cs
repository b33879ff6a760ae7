namespace CrookedBay.Engine.Input;

/// <summary>
/// Stands between a device's input and the game while something the game does not draw (a
/// full-screen ad) can lie over it. While <see cref="Covered"/> the game hears no key, button or
/// touch; and whatever was held under the cover stays unheard until it is let go, so the click or
/// Esc that closes the cover never reaches the control beneath it on the frames after.
/// </summary>
public sealed class OverlayInputGate(IInputSource device) : IInputSource
{
    private readonly bool[] _keys = new bool[InputFrame.KeySlots];
    private readonly bool[] _mouseButtons = new bool[3];
    private readonly bool[] _gamepadButtons = new bool[16];
    private readonly List<int> _fingers = new(InputFrame.MaxTouches);

    /// <summary>The device the gate reads.</summary>
    public IInputSource Device { get; } = device;

    /// <summary>True while the cover takes every press; set before the frame samples its input.</summary>
    public bool Covered { get; set; }

    public void Sample(InputFrame frame)
    {
        Device.Sample(frame);
        Hold(frame.Keys, _keys);
        Hold(frame.MouseButtons, _mouseButtons);
        Hold(frame.GamepadButtons, _gamepadButtons);
        HoldTouches(frame);
        if (!Covered) return;
        var mouse = frame.MousePosition;
        frame.Clear();
        frame.MousePosition = mouse;
    }

    /// <summary>Marks what is down under the cover as taken and hides what stays taken until its release.</summary>
    private void Hold(bool[] down, bool[] taken)
    {
        for (var i = 0; i < down.Length; i++)
        {
            if (Covered && down[i]) taken[i] = true;
            else if (!down[i]) taken[i] = false;
            else if (taken[i]) down[i] = false;
        }
    }

    private void HoldTouches(InputFrame frame)
    {
        var kept = 0;
        for (var i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.Touches[i];
            var finger = _fingers.IndexOf(touch.fingerId);
            var ends = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (Covered)
            {
                if (finger < 0 && !ends) _fingers.Add(touch.fingerId);
                else if (finger >= 0 && ends) _fingers.RemoveAt(finger);
                continue;
            }
            if (finger >= 0)
            {
                if (ends) _fingers.RemoveAt(finger);
                continue;
            }
            frame.Touches[kept++] = touch;
        }
        if (!Covered) frame.TouchCount = kept;
    }
}
