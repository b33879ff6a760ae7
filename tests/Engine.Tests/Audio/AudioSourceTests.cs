/*
 * Drives audio sources through simulated frames and checks both the state they report and the
 * voices the device is told about. Each test first builds an AudioWorld, which makes its world
 * current, so the sources created after it belong to that world until it is disposed. Time moves
 * only through Run, in frames of 0.05 s, so checks near the end of a clip leave a margin of some
 * frames. Tests that look at volumes or at starts and stops attach a RecordingBackend before
 * playing; the others read the source alone.
 */
using CrookedBay.Engine.Audio;

namespace CrookedBay.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Each row leaves two frames on either side of the end. At pitch 2 the 1 s clip lasts 0.5 s,
    /// so it still plays at 0.4 and has stopped by 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9, 1.1)]
    [InlineData(2f, 0.4, 0.6)]
    [InlineData(0.5f, 1.9, 2.1)]
    public void NonLoopingClip_StopsByItselfAfterItsLengthOverPitch(float pitch, double stillPlayingAt, double stoppedBy)
    {
        using var audio = new AudioWorld();
        var source = AudioWorld.Source(AudioWorld.Clip(1f));
        source.pitch = pitch;
        source.Play();

        audio.Run(stillPlayingAt);
        Assert.True(source.isPlaying);
        // Run takes a duration, not a moment, so only the remaining 0.2 s is passed here.
        audio.Run(stoppedBy - stillPlayingAt);

        Assert.False(source.isPlaying);
        Assert.Empty(audio.Audio.Voices);
    }

    [Fact]
    public void LoopingClip_KeepsPlayingAndWrapsItsTime()
    {
        using var audio = new AudioWorld();
        var source = AudioWorld.Source(AudioWorld.Clip(1f));
        source.loop = true;
        source.Play();

        audio.Run(2.5);

        Assert.True(source.isPlaying);
        // After 2.5 s the 1 s clip has wrapped twice, which leaves 0.5 s.
        Assert.Equal(0.5f, source.time, 0.01f);
    }

    [Fact]
    public void PausedGame_DoesNotFreezeSound_ButTheListenerPauseHoldsAllButIgnoringSources()
    {
        using var audio = new AudioWorld();
        var music = AudioWorld.Source(AudioWorld.Clip(10f, "Music"));
        var engine = AudioWorld.Source(AudioWorld.Clip(10f, "Engine"));
        music.ignoreListenerPause = true;
        music.Play();
        engine.Play();

        // A time scale of zero stops scaled game time, yet both sources must still advance by the
        // full second.
        Time.timeScale = 0f;
        audio.Run(1.0);
        Assert.Equal(1f, music.time, 0.01f);
        Assert.Equal(1f, engine.time, 0.01f);

        AudioListener.pause = true;
        audio.Run(1.0);

        Assert.Equal(2f, music.time, 0.01f);
        Assert.Equal(1f, engine.time, 0.01f);
        // A source held by the listener pause still counts as playing; only its time stands still
        // at 1 s.
        Assert.True(engine.isPlaying);
    }

    [Fact]
    public void Backend_HearsStartsStopsAndFinalVolume_OneShotsAsTheirOwnVoices()
    {
        using var audio = new AudioWorld();
        var backend = new RecordingBackend();
        audio.Audio.Backend = backend;
        var source = AudioWorld.Source(AudioWorld.Clip(5f, "Siren"));
        source.volume = 0.5f;
        AudioListener.volume = 0.5f;
        source.Play();
        source.PlayOneShot(AudioWorld.Clip(0.2f, "Coin"), 0.5f);

        audio.Run(0.1);
        Assert.Equal(2, backend.Playing.Count);
        var volumes = new List<float>();
        foreach (var v in backend.Playing.Values) volumes.Add(v.Volume);
        // A dictionary promises no order, so the volumes are sorted. The siren gets 0.5 (source) x
        // 0.5 (listener) = 0.25, and the coin is scaled once more by its own 0.5, giving 0.125.
        volumes.Sort();
        Assert.Equal([0.125f, 0.25f], volumes);

        audio.Run(0.3);
        // By now 0.4 s have passed and the 0.2 s coin has ended. Muting keeps the siren's voice
        // alive at volume 0, so its stop enters the journal only after Stop.
        source.mute = true;
        audio.Run(0.05);
        Assert.Equal(0f, Assert.Single(backend.Playing.Values).Volume);
        source.Stop();
        audio.Run(0.05);

        Assert.Equal(["start Siren", "start Coin", "stop Coin", "stop Siren"], backend.Journal);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The master of 0.5 multiplies one group slider: 0.5 x 0.4 = 0.2 for music and 0.5 x 0.8 = 0.4
    /// for effects.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f)]
    [InlineData(false, 0.4f)]
    public void VolumeSliders_ReachTheBackend_AndTheSoundSwitchStillWins(bool music, float expected)
    {
        using var audio = new AudioWorld();
        var backend = new RecordingBackend();
        audio.Audio.Backend = backend;
        var source = AudioWorld.Source(AudioWorld.Clip(5f));
        source.isMusic = music;
        AudioMix.Master = 0.5f;
        AudioMix.Music = 0.4f;
        AudioMix.Effects = 0.8f;
        source.Play();

        audio.Run(0.1);
        Assert.Equal(expected, Assert.Single(backend.Playing.Values).Volume, 3);

        // The menu's switch turns the source itself off; full sliders do not bring it back.
        source.volume = 0f;
        AudioMix.Master = AudioMix.Music = AudioMix.Effects = 1f;
        audio.Run(0.05);
        Assert.Equal(0f, Assert.Single(backend.Playing.Values).Volume);
    }

    [Fact]
    public void OneShot_KeepsTheSourcePlayingUntilItEnds()
    {
        using var audio = new AudioWorld();
        // With no clip of its own, the source can report playing only because of the one-shot.
        var source = AudioWorld.Source();

        source.PlayOneShot(AudioWorld.Clip(0.5f, "Punch"));
        audio.Run(0.3);
        Assert.True(source.isPlaying);
        audio.Run(0.3);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void FailingDevice_IsLoggedOnceAndTheGameRunsSilentWithTheSameStates()
    {
        using var audio = new AudioWorld();
        // The backend throws as soon as a voice is started. The audio system then drops it, which
        // is why the error appears once although many frames follow, and the source still ends on
        // time.
        audio.Audio.Backend = new RecordingBackend { Broken = true };
        var source = AudioWorld.Source(AudioWorld.Clip(1f));
        source.Play();

        audio.Run(0.5);
        Assert.True(source.isPlaying);
        audio.Run(0.6);

        Assert.False(source.isPlaying);
        Assert.Null(audio.Audio.Backend);
        Assert.Single(audio.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenEnabled_AndDisablingStops()
    {
        using var audio = new AudioWorld();
        var source = AudioWorld.Source();
        // Disabling comes before the clip and playOnAwake are set, so enabling is the step that
        // starts playback.
        source.enabled = false;
        source.clip = AudioWorld.Clip(3f);
        source.playOnAwake = true;

        source.enabled = true;
        audio.Run(0.5);
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);

        Assert.False(source.isPlaying);
        // Deactivating the object stops the source without waiting for a frame and also rewinds it
        // to zero.
        Assert.Equal(0f, source.time);
    }
}
