using System.Collections;
using System.Globalization;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Flow;

/// <summary>
/// The first splash: a 10 s progress bar that then loads the menu, the once-per-install first-launch
/// event, and the device classification that lowers resolution, frame rate and quality on weak devices.
/// </summary>
public sealed class Splash : Behaviour
{
    public Image slider;
    public Text progressText;

    protected override void Start()
    {
        progressText.text = "0%";
        StartCoroutine(Progress());
        Invoke(nameof(FirstLaunchCheck), 3f);
        if (IsLowEnd(SystemInfo.graphicsMemorySize, SystemInfo.processorCount, SystemInfo.systemMemorySize, SystemInfo.processorType, Screen.dpi))
        {
            ApplyLowEndSettings();
        }
    }

    /// <summary>
    /// Whether a device is low-end: under 512 MB of graphics memory, fewer than 5 cores, 2048 MB of
    /// memory or less, a Cortex-A53 processor, or else a screen density from 240 up to (not including) 320 dpi.
    /// </summary>
    internal static bool IsLowEnd(int graphicsMemoryMb, int processorCount, int systemMemoryMb, string processorType, float dpi)
    {
        if (graphicsMemoryMb < 512) return true;
        if (processorCount < 5) return true;
        if (systemMemoryMb <= 2048) return true;
        if (processorType.ToLowerInvariant().Contains("cortex-a53", StringComparison.Ordinal)) return true;
        return dpi >= 240f && dpi < 320f;
    }

    /// <summary>Shows a fill of 0..1 as a whole percentage, halves rounded to even.</summary>
    internal static string Percent(float fill) =>
        ((int)MathF.Round(fill * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void ApplyLowEndSettings()
    {
        PlayerPrefs.SetInt(PrefKeys.LowendDevice, 1);
        Debug.Log("Applying Low-End Optimizations...");
        QualitySettings.SetQualityLevel(0, true);
        var width = Screen.width * 3 / 4;
        var height = Screen.height * 3 / 4;
        Screen.SetResolution(width, height, true);
        Application.targetFrameRate = 30;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "New Resolution: {0}x{1}, FPS Capped at 30", width, height));
    }

    private IEnumerator Progress()
    {
        yield return LoadingBar.FillThenLoad(slider, progressText, 10f, 200, 2);
    }

    private void FirstLaunchCheck()
    {
        if (PlayerPrefs.GetInt(PrefKeys.User) != 0) return;
        var analytics = analytics_custom.instance;
        if (analytics == null) Debug.LogWarning("analytics_custom.instance is null!");
        else analytics.Customevent("First time Game Started");
        PlayerPrefs.SetInt(PrefKeys.User, 1);
    }
}
