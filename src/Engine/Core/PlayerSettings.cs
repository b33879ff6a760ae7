using System.Globalization;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine;

/// <summary>
/// The settings the player changes in the game: bindings, mouse look, window and volume. They are
/// read and checked at start (a value out of range or unreadable is logged and its default stands),
/// applied where they act, and saved back to the player's settings.json when changed.
/// </summary>
public static class PlayerSettings
{
    public const string MouseSensitivityKey = "Input:MouseSensitivity";
    public const string InvertLookKey = "Input:InvertLook";
    public const string FullScreenKey = "Display:FullScreen";
    public const string VSyncKey = "Display:VSync";
    public const string FrameCapKey = "Display:FrameCap";
    public const string WidthKey = "Window:Width";
    public const string HeightKey = "Window:Height";
    public const string MasterKey = "Audio:Master";
    public const string MusicKey = "Audio:Music";
    public const string EffectsKey = "Audio:Effects";

    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    /// <summary>The player's settings.json; null keeps changes for the run only.</summary>
    public static string? UserFile { get; internal set; }

    /// <summary>Reads every player setting from <see cref="Settings"/> and applies it to the input, window and sound.</summary>
    public static void Load(InputSystem input)
    {
        input.MouseSensitivity = ReadFloat(MouseSensitivityKey, 1f, MinSensitivity, MaxSensitivity);
        input.InvertLook = ReadBool(InvertLookKey, false);
        input.Actions.Load(Settings.Configuration);

        DisplaySettings.FullScreen = ReadBool(FullScreenKey, false);
        DisplaySettings.VSync = ReadBool(VSyncKey, true);
        DisplaySettings.FrameCap = ReadChoice(FrameCapKey, 0, DisplaySettings.FrameCaps);
        DisplaySettings.Width = ReadInt(WidthKey, 1280, DisplaySettings.MinWidth, DisplaySettings.MaxSide);
        DisplaySettings.Height = ReadInt(HeightKey, 720, DisplaySettings.MinHeight, DisplaySettings.MaxSide);

        AudioMix.Master = ReadInt(MasterKey, 100, 0, 100) / 100f;
        AudioMix.Music = ReadInt(MusicKey, 100, 0, 100) / 100f;
        AudioMix.Effects = ReadInt(EffectsKey, 100, 0, 100) / 100f;
    }

    /// <summary>
    /// Writes the live values to the settings (so later reads see them) and to the player's file.
    /// False when the file could not be written; the values still hold for this run.
    /// </summary>
    public static bool Save(InputSystem input)
    {
        var ci = CultureInfo.InvariantCulture;
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            [MouseSensitivityKey] = input.MouseSensitivity.ToString("0.##", ci),
            [InvertLookKey] = Flag(input.InvertLook),
            [FullScreenKey] = Flag(DisplaySettings.FullScreen),
            [VSyncKey] = Flag(DisplaySettings.VSync),
            [FrameCapKey] = DisplaySettings.FrameCap.ToString(ci),
            [WidthKey] = DisplaySettings.Width.ToString(ci),
            [HeightKey] = DisplaySettings.Height.ToString(ci),
            [MasterKey] = Percent(AudioMix.Master),
            [MusicKey] = Percent(AudioMix.Music),
            [EffectsKey] = Percent(AudioMix.Effects),
        };
        input.Actions.WriteTo(values);
        foreach (var (key, value) in values) Settings.Configuration[key] = value;
        return UserFile is null || UserSettingsFile.Write(UserFile, values);
    }

    private static string Flag(bool value) => value ? "true" : "false";

    private static string Percent(float level) => ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture);

    private static float ReadFloat(string key, float fallback, float min, float max)
    {
        var text = Settings.Configuration[key];
        if (text is null) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max) return v;
        return Rejected(key, text, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback);
    }

    private static int ReadInt(string key, int fallback, int min, int max)
    {
        var text = Settings.Configuration[key];
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        return Rejected(key, text, $"a whole number from {min} to {max}", fallback);
    }

    private static int ReadChoice(string key, int fallback, int[] choices)
    {
        var text = Settings.Configuration[key];
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && Array.IndexOf(choices, v) >= 0) return v;
        return Rejected(key, text, "one of " + string.Join(", ", choices), fallback);
    }

    private static bool ReadBool(string key, bool fallback)
    {
        var text = Settings.Configuration[key];
        if (text is null) return fallback;
        if (bool.TryParse(text, out var v)) return v;
        return Rejected(key, text, "true or false", fallback);
    }

    private static T Rejected<T>(string key, string text, string wanted, T fallback)
    {
        Debug.LogWarning($"Settings: {key} '{text}' is not {wanted}; {Convert.ToString(fallback, CultureInfo.InvariantCulture)?.ToLowerInvariant()} is used.");
        return fallback;
    }
}
