namespace CrookedBay.Engine.Audio;

/// <summary>
/// The player's volume sliders: master, music and effects, each 0..1, over every source's own volume
/// and the listener's. The game's sound and music switches still silence what they silence.
/// </summary>
public static class AudioMix
{
    private static float _master = 1f;
    private static float _music = 1f;
    private static float _effects = 1f;

    public static float Master
    {
        get => _master;
        set => _master = Level(value);
    }

    public static float Music
    {
        get => _music;
        set => _music = Level(value);
    }

    public static float Effects
    {
        get => _effects;
        set => _effects = Level(value);
    }

    /// <summary>The slider gain for a source: master times music or effects.</summary>
    public static float For(AudioSource source) => _master * (source.isMusic ? _music : _effects);

    /// <summary>A fresh app start: every slider full.</summary>
    internal static void ResetState()
    {
        _master = 1f;
        _music = 1f;
        _effects = 1f;
    }

    private static float Level(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
