using CrookedBay.Engine.Device;

namespace CrookedBay.Engine;

/// <summary>Hand-held device feedback.</summary>
public static class Handheld
{
    /// <summary>A short vibration (a gamepad rumble on the desktop, when the window offers one).</summary>
    public static void Vibrate() => DeviceServices.Profile.Vibrate();
}
