namespace CrookedBay.Engine.Audio;

/// <summary>
/// The ears of the game, usually on the camera: spatial sources pan and fade by their place relative
/// to it. The master <see cref="volume"/> and <see cref="pause"/> apply to every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume 0..1 (the sound setting).</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Mathf.Clamp01(value);
    }

    /// <summary>Holds every source in place except those that ignore it (pause menu music).</summary>
    public static bool pause { get; set; }

    internal override void EngineEnable() => World.Current.GetSystem<AudioSystem>()?.Register(this);

    internal override void EngineDisable() => World.Current.GetSystem<AudioSystem>()?.Unregister(this);

    /// <summary>A fresh app start: full volume, not paused.</summary>
    internal static void ResetState()
    {
        _volume = 1f;
        pause = false;
    }
}
