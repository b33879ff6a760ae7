/*
 * Polls raylib's keyboard, mouse, first gamepad and touch points and writes their state into an
 * InputFrame in the engine's own codes and axes. Sample fills the whole frame in one pass, and two
 * static tables pair raylib's keys and buttons with the engine's. Vertical values are flipped,
 * since raylib measures down from the top of the window. Touch phases need memory, so each Sample
 * call compares against the touches the previous one stored; calling it twice in a frame would age
 * them twice. Pressed stands apart: it asks raylib directly and touches neither the frame nor that
 * memory.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using Raylib_cs;
using EngineAxis = CrookedBay.Engine.Input.GamepadAxis;
using EngineButton = CrookedBay.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace CrookedBay.Desktop.Input;

/// <summary>
/// The window's input as the engine reads it: keyboard, mouse (bottom-left origin pixels, up is
/// +Y), wheel, touch screens as touches and the first gamepad.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeyMap();

    /// <summary>
    /// Read in both directions: SampleGamepad goes from raylib to engine, Pressed searches from
    /// engine to raylib. The analogue triggers appear here as on/off buttons as well as on their
    /// axes.
    /// </summary>
    private static readonly (RlButton From, EngineButton To)[] Buttons =
    [
        (RlButton.RightFaceDown, EngineButton.South),
        (RlButton.RightFaceRight, EngineButton.East),
        (RlButton.RightFaceLeft, EngineButton.West),
        (RlButton.RightFaceUp, EngineButton.North),
        (RlButton.LeftTrigger1, EngineButton.LeftShoulder),
        (RlButton.RightTrigger1, EngineButton.RightShoulder),
        (RlButton.MiddleLeft, EngineButton.Back),
        (RlButton.MiddleRight, EngineButton.Start),
        (RlButton.LeftThumb, EngineButton.LeftStick),
        (RlButton.RightThumb, EngineButton.RightStick),
        (RlButton.LeftFaceUp, EngineButton.DpadUp),
        (RlButton.LeftFaceDown, EngineButton.DpadDown),
        (RlButton.LeftFaceLeft, EngineButton.DpadLeft),
        (RlButton.LeftFaceRight, EngineButton.DpadRight),
        (RlButton.LeftTrigger2, EngineButton.LeftTrigger),
        (RlButton.RightTrigger2, EngineButton.RightTrigger),
    ];

    /// <summary>
    /// Must stay below Keys: static initialisers run in textual order, and BuildReverseMap loops
    /// over Keys, which would still be null if this came first.
    /// </summary>
    private static readonly Dictionary<KeyCode, KeyboardKey> KeyOf = BuildReverseMap();

    /// <summary>
    /// The touches last handed out, Ended ones included. Only the first _previousTouchCount entries
    /// are valid; those beyond are left over from busier frames.
    /// </summary>
    private readonly Touch[] _previousTouches = new Touch[InputFrame.MaxTouches];
    private int _previousTouchCount;

    public void Sample(InputFrame frame)
    {
        var height = Raylib.GetScreenHeight();
        // Released keys are written too, so a mapped key can't stay down from an earlier sample.
        // This has to run before the Alt check, which reads the Alt keys from the frame.
        foreach (var (key, code) in Keys) frame.SetKey(code, Raylib.IsKeyDown(key));
        // Alt+Enter belongs to the window (full screen), not to a control bound to Return.
        if (frame.GetKey(KeyCode.LeftAlt) || frame.GetKey(KeyCode.RightAlt)) frame.SetKey(KeyCode.Return, false);

        var mouse = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        // A held left or right button keeps the mouse present while a drag runs outside the
        // window.
        frame.MousePresent = Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        // A difference only needs its sign turned; the window height cancels out.
        frame.MouseDelta = new Vector2(delta.X, -delta.Y);
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.Scroll = Raylib.GetMouseWheelMoveV();

        SampleGamepad(frame);
        SampleTouches(frame, height, mouse);
    }

    /// <summary>Whether the binding went down this frame on the window's own devices (the window's keys read them past the game's input).</summary>
    public static bool Pressed(InputBinding binding)
    {
        if (binding.IsPad)
        {
            foreach (var (from, to) in Buttons)
            {
                // The first matching row decides, pad connected or not; a button absent from the
                // table falls through to false.
                if (to == binding.Button) return Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, from);
            }
            return false;
        }
        var key = binding.Key;
        // Mouse codes sit at the top of KeyCode and have no entry in KeyOf, so they are taken out
        // first. Their offset from Mouse0 is raylib's button number: Mouse0 + 1 gives 1, the right
        // button.
        if (key >= KeyCode.Mouse0) return Raylib.IsMouseButtonPressed((MouseButton)(key - KeyCode.Mouse0));
        return KeyOf.TryGetValue(key, out var raylibKey) && Raylib.IsKeyPressed(raylibKey);
    }

    private static void SampleGamepad(InputFrame frame)
    {
        // Cleared before the availability check, so an unplugged pad reads as neutral and not as
        // its last held state.
        Array.Clear(frame.GamepadButtons);
        Array.Clear(frame.GamepadAxes);
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (from, to) in Buttons) frame.GamepadButtons[(int)to] = Raylib.IsGamepadButtonDown(0, from);
        frame.GamepadAxes[(int)EngineAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX);
        // Sticks report down as positive; the engine's up is +1.
        frame.GamepadAxes[(int)EngineAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY);
        frame.GamepadAxes[(int)EngineAxis.RightX] = Raylib.GetGamepadAxisMovement(0, RlAxis.RightX);
        frame.GamepadAxes[(int)EngineAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, RlAxis.RightY);
        // Triggers rest at -1 and press to 1; the engine's run 0..1.
        frame.GamepadAxes[(int)EngineAxis.LeftTrigger] = Math.Clamp((Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        frame.GamepadAxes[(int)EngineAxis.RightTrigger] = Math.Clamp((Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Touches with phases worked out from the previous frame. On desktop back-ends raylib mirrors
    /// the mouse as touch 0; that echo is dropped, since the mouse already is the pointer.
    /// </summary>
    private void SampleTouches(InputFrame frame, int height, Vector2 mouse)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), InputFrame.MaxTouches);
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // Compared before the flip, as both points are still in raylib's top-left pixels. With
            // two or more touches nothing is dropped.
            if (count == 1 && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            var id = Raylib.GetTouchPointId(i);
            var position = new Vector2(p.X, height - p.Y);
            var touch = new Touch { fingerId = id, position = position, phase = TouchPhase.Began, tapCount = 1 };
            for (var k = 0; k < _previousTouchCount; k++)
            {
                var before = _previousTouches[k];
                // An ended touch is no match, so a finger id used again starts afresh as Began.
                if (before.fingerId != id || before.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                touch.deltaPosition = position - before.position;
                // The threshold is squared: 0.01 means 0.1 pixel. A shift of 0.05 gives 0.0025 and
                // counts as Stationary.
                touch.phase = touch.deltaPosition.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
                break;
            }
            frame.Touches[n++] = touch;
        }
        // Fingers that were down and are gone end this frame, once.
        for (var k = 0; k < _previousTouchCount && n < InputFrame.MaxTouches; k++)
        {
            var before = _previousTouches[k];
            // Its end was already reported last frame; without this skip it would be reported
            // again every frame.
            if (before.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            var still = false;
            for (var i = 0; i < n; i++)
            {
                if (frame.Touches[i].fingerId == before.fingerId) { still = true; break; }
            }
            // The ended touch keeps its last known position, as raylib no longer lists that
            // finger.
            if (!still) frame.Touches[n++] = before with { phase = TouchPhase.Ended, deltaPosition = Vector2.Zero };
        }
        frame.TouchCount = n;
        // Copied after the Ended entries are added, because the next call recognises them by that
        // phase.
        Array.Copy(frame.Touches, _previousTouches, n);
        _previousTouchCount = n;
    }

    private static Dictionary<KeyCode, KeyboardKey> BuildReverseMap()
    {
        var map = new Dictionary<KeyCode, KeyboardKey>();
        // Should two raylib keys ever share a code, the later row would win here without throwing.
        foreach (var (key, code) in Keys) map[code] = key;
        return map;
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        };
        // Counts on both enums numbering these keys consecutively: i = 3 pairs Three with Alpha3
        // and Kp3 with Keypad3. The letters and F1 to F12 below work the same way.
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. map];
    }
}
