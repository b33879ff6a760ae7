/*
 * Holds the state of keys, mouse, gamepad and touches at one moment, in fixed-size arrays that
 * input sources and the overlay gate write in place. InputSystem keeps two of these and copies the
 * current one into the previous one before each sampling, which is what makes press and release
 * edges possible. Serialize writes the state as sections split by semicolons, each opened by a
 * letter, and Deserialize resets the frame and hands the line to Read, which fills it by those
 * letters. A change to one side of the text format needs the same change on the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace CrookedBay.Engine.Input;

/// <summary>
/// The raw input of one frame as a source saw it. Positions are window pixels from the bottom-left
/// corner. A frame can be written as one text line and read back, so runs replay exactly.
/// </summary>
public sealed class InputFrame
{
    /// <summary>
    /// Key codes index the array directly and are written as numbers, so lowering this makes Read
    /// reject lines that hold higher codes.
    /// </summary>
    public const int KeySlots = 512;
    public const int MaxTouches = 10;

    public readonly bool[] Keys = new bool[KeySlots];
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>
    /// One slot for each GamepadButton, South at 0 to RightTrigger at 15. Serialize writes them by
    /// position, so reordering the enum changes what recorded lines mean.
    /// </summary>
    public readonly bool[] GamepadButtons = new bool[16];
    public readonly float[] GamepadAxes = new float[6];
    public readonly Touch[] Touches = new Touch[MaxTouches];

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public Vector2 Scroll;
    public int TouchCount;
    public bool MousePresent = true;

    /// <summary>
    /// A code outside 0 to 511 reads as not held instead of throwing, and SetKey ignores it in the
    /// same way.
    /// </summary>
    public bool GetKey(KeyCode key) => (int)key is >= 0 and < KeySlots && Keys[(int)key];

    public void SetKey(KeyCode key, bool down)
    {
        if ((int)key is >= 0 and < KeySlots) Keys[(int)key] = down;
    }

    /// <summary>
    /// Copies the contents and not the array references; with shared arrays, sampling the current
    /// frame would also change the previous one and no edge would ever show.
    /// </summary>
    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, KeySlots);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.Touches, Touches, MaxTouches);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        TouchCount = other.TouchCount;
        MousePresent = other.MousePresent;
    }

    /// <summary>
    /// Mouse position and presence stay as they are, since a pointer still has a place when nothing
    /// is pressed. Old touches stay in their slots too, hidden by the zero count.
    /// </summary>
    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        TouchCount = 0;
        MouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
    }

    /// <summary>One line: keys held, mouse, buttons, scroll, gamepad, touches.</summary>
    public string Serialize()
    {
        // A frame with nothing held and all values at zero gives
        // "k;m0,0,0,0;b000;s0,0;g0000000000000000,0,0,0,0,0,0;t". With keys 32 and 97 held it
        // starts "k,32,97".
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append('k');
        for (var i = 0; i < KeySlots; i++)
        {
            if (Keys[i]) sb.Append(ci, $",{i}");
        }
        // The invariant culture keeps the decimal point a point; a decimal comma would split one
        // number into two fields. The R format lets each float read back to the same value.
        sb.Append(ci, $";m{MousePosition.X:R},{MousePosition.Y:R},{MouseDelta.X:R},{MouseDelta.Y:R}");
        sb.Append(ci, $";b{(MouseButtons[0] ? 1 : 0)}{(MouseButtons[1] ? 1 : 0)}{(MouseButtons[2] ? 1 : 0)}");
        sb.Append(ci, $";s{Scroll.X:R},{Scroll.Y:R}");
        sb.Append(";g");
        for (var i = 0; i < GamepadButtons.Length; i++) sb.Append(GamepadButtons[i] ? '1' : '0');
        foreach (var a in GamepadAxes) sb.Append(ci, $",{a:R}");
        sb.Append(";t");
        for (var i = 0; i < TouchCount; i++)
        {
            var t = Touches[i];
            sb.Append(ci, $"|{t.fingerId},{(int)t.phase},{t.position.X:R},{t.position.Y:R},{t.deltaPosition.X:R},{t.deltaPosition.Y:R},{t.tapCount}");
        }
        return sb.ToString();
    }

    /// <summary>Reads a line written by <see cref="Serialize"/>; throws <see cref="FormatException"/> on a damaged line.</summary>
    public void Deserialize(string line)
    {
        // The reset must come first: Read only ever sets keys to true and adds touches after the
        // current count, so old state would mix into the new.
        Clear();
        Array.Clear(Touches);
        try
        {
            Read(line);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or OverflowException)
        {
            // Gives callers one exception type for a short section, a missing field or a number
            // too large for an int. The frame may be partly filled by then.
            throw new FormatException($"a field is missing or out of range ({e.Message})", e);
        }
    }

    private void Read(string line)
    {
        var ci = CultureInfo.InvariantCulture;
        foreach (var part in line.Split(';'))
        {
            // Skips empty pieces, such as the one after a trailing semicolon, which have no letter
            // to read below.
            if (part.Length == 0) continue;
            var body = part[1..];
            switch (part[0])
            {
                case 'k':
                    foreach (var k in body.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var key = int.Parse(k, ci);
                        // The cast turns a negative number into a huge one, so a single comparison
                        // refuses both -1 and 512.
                        if ((uint)key >= KeySlots) throw new FormatException($"key {key} is outside 0 to {KeySlots - 1}");
                        Keys[key] = true;
                    }
                    break;
                case 'm':
                    {
                        var v = body.Split(',');
                        MousePosition = new Vector2(float.Parse(v[0], ci), float.Parse(v[1], ci));
                        MouseDelta = new Vector2(float.Parse(v[2], ci), float.Parse(v[3], ci));
                        break;
                    }
                case 'b':
                    for (var i = 0; i < 3; i++) MouseButtons[i] = body[i] == '1';
                    break;
                case 's':
                    {
                        var v = body.Split(',');
                        Scroll = new Vector2(float.Parse(v[0], ci), float.Parse(v[1], ci));
                        break;
                    }
                case 'g':
                    {
                        var v = body.Split(',');
                        for (var i = 0; i < GamepadButtons.Length; i++) GamepadButtons[i] = v[0][i] == '1';
                        // Field 0 is the string of button digits, so axis 0 is read from field 1
                        // and axis 5 from field 6.
                        for (var i = 0; i < GamepadAxes.Length; i++) GamepadAxes[i] = float.Parse(v[i + 1], ci);
                        break;
                    }
                case 't':
                    foreach (var t in body.Split('|', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var v = t.Split(',');
                        // Checked before the slot is written, so the tenth touch is stored and an
                        // eleventh fails with a clear message.
                        if (TouchCount == MaxTouches) throw new FormatException($"more than {MaxTouches} touches");
                        Touches[TouchCount++] = new Touch
                        {
                            fingerId = int.Parse(v[0], ci),
                            phase = (TouchPhase)int.Parse(v[1], ci),
                            position = new Vector2(float.Parse(v[2], ci), float.Parse(v[3], ci)),
                            deltaPosition = new Vector2(float.Parse(v[4], ci), float.Parse(v[5], ci)),
                            tapCount = int.Parse(v[6], ci),
                        };
                    }
                    break;
                default:
                    throw new FormatException($"Unknown input field '{part[0]}'.");
            }
        }
    }
}
