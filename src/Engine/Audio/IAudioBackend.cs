namespace CrookedBay.Engine.Audio;

/// <summary>
/// Plays the voices the audio state machine reports (the window implements it with its device).
/// Without one the game runs silent with the same source states.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A voice began (or restarted) at <see cref="AudioVoice.Time"/>.</summary>
    void StartVoice(in AudioVoice voice);

    /// <summary>Every frame for every live voice: volume, pitch, pan, pause and position.</summary>
    void UpdateVoice(in AudioVoice voice);

    /// <summary>The voice ended, was stopped or its source went away.</summary>
    void StopVoice(int voiceId);
}
