using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Game.CameraWorld;

namespace CrookedBay.Content.Screens;

/// <summary>
/// The phone-style look on the gameplay look panel: a drag turns the camera at one fixed rate. It
/// feeds the camera rigs on a touch screen, or when the setting asks for it; otherwise the panel
/// keeps the desktop look (drag speed, the right mouse button and the right stick).
/// </summary>
public static class TouchLook
{
    /// <summary>Settings key that turns the fixed-rate touch look on without a touch screen.</summary>
    public const string SettingKey = "Input:TouchLook";

    public static TouchField Add(TouchLookPanel panel)
    {
        var field = panel.gameObject.AddComponent<TouchField>();
        if (Input.touchSupported || Settings.GetBool(SettingKey))
        {
            panel.gameObject.AddComponent<camrigInputFeeder>().touchInput = field;
        }
        return field;
    }
}
