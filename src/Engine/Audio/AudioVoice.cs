namespace CrookedBay.Engine.Audio;

/// <summary>
/// One sound playing now, as the backend should hear it: a source's clip or one of its one-shots.
/// Volume already holds the source volume, one-shot scale, distance fall-off and listener volume.
/// </summary>
public struct AudioVoice
{
    /// <summary>Stable for the voice's life; the backend keys its device sounds by it.</summary>
    public int Id;

    public AudioClip Clip;

    /// <summary>Final gain 0..1 (0 while muted).</summary>
    public float Volume;

    public float Pitch;

    /// <summary>-1 left .. 1 right, from the source's position relative to the listener.</summary>
    public float Pan;

    public bool Loop;

    /// <summary>Seconds into the clip where the state machine is now.</summary>
    public float Time;

    /// <summary>Paused by the source or by <see cref="AudioListener.pause"/>; keeps its place.</summary>
    public bool Paused;
}
