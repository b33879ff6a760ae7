using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;

namespace CrookedBay.Engine.Kits.CameraRig;

/// <summary>
/// The global axis-input function every camera rig reads its look axes ("Mouse X", "Mouse Y")
/// through. The game may install its own (a touch look feed, say); until then, and after it sets
/// null, <see cref="DefaultAxis"/> answers. An installed function belongs to the app run that
/// installed it: a new world (a fresh app start) begins with the default again.
/// </summary>
public static class CameraRigInput
{
    public const string LookX = "Mouse X";
    public const string LookY = "Mouse Y";

    /// <summary>Engine units per unit of right stick, as the engine's own mouse axes scale the stick.</summary>
    private const float StickScale = 2f;

    private const float StickDeadZone = 0.15f;

    private static readonly Func<string, float> Default = DefaultAxis;
    private static Func<string, float>? _installed;
    private static World? _installedIn;
    private static bool _faultLogged;

    /// <summary>The function the rigs call with an axis name; setting null goes back to the default.</summary>
    public static Func<string, float> GetInputAxis
    {
        get => isInstalled ? _installed! : Default;
        set
        {
            _installed = ReferenceEquals(value, Default) ? null : value;
            _installedIn = _installed is null ? null : World.Current;
            _faultLogged = false;
        }
    }

    /// <summary>Whether a function other than the default answers now.</summary>
    public static bool isInstalled => _installed is not null && World.HasCurrent && ReferenceEquals(_installedIn, World.Current);

    /// <summary>One axis through the installed function; a function that throws is reported once and the default answers instead.</summary>
    public static float ReadAxis(string axisName)
    {
        if (!isInstalled) return DefaultAxis(axisName);
        try
        {
            var value = _installed!(axisName);
            return float.IsFinite(value) ? value : 0f;
        }
        catch (Exception e)
        {
            if (!_faultLogged)
            {
                _faultLogged = true;
                Debug.LogError($"The installed camera axis function failed for '{axisName}'; the engine's axes answer instead. {e}");
            }
            return DefaultAxis(axisName);
        }
    }

    /// <summary>
    /// The engine's named axes. While an on-screen look panel is live, the look axes come from its drag
    /// (and the right mouse button) plus the right stick instead of from bare mouse motion, so moving
    /// the pointer to a button does not swing the view.
    /// </summary>
    public static float DefaultAxis(string axisName)
    {
        var isX = string.Equals(axisName, LookX, StringComparison.Ordinal);
        var isY = !isX && string.Equals(axisName, LookY, StringComparison.Ordinal);
        if ((!isX && !isY) || !TouchInput.hasLookPanel) return Input.Input.GetAxis(axisName);
        var look = TouchInput.LookDelta;
        if (isX) return look.X + Stick(GamepadAxis.RightX, false);
        return look.Y + Stick(GamepadAxis.RightY, true);
    }

    private static float Stick(GamepadAxis axis, bool vertical)
    {
        var v = Input.Input.GetGamepadAxis(axis);
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        if (vertical && World.Current.GetSystem<InputSystem>() is { InvertLook: true }) v = -v;
        return v * StickScale;
    }
}
