/*
 * Gives the audio tests a current world whose time they step by hand, and a fake device that
 * remembers what it was told. Building an AudioWorld redirects the process-wide world and log
 * sinks, and disposing it puts the console sink back, so tests hold it in a using declaration. A
 * test that wants to see voices assigns a RecordingBackend to Audio.Backend itself.
 */
using CrookedBay.Engine.Audio;

namespace CrookedBay.Engine.Tests.Audio;

/// <summary>A fresh world with the audio system and a recording backend.</summary>
internal sealed class AudioWorld : IDisposable
{
    public AudioWorld()
    {
        World = new World();
        World.MakeCurrent();
        Audio = World.AddSystem(new AudioSystem());
        Debug.SetSinks(Logs);
    }

    public World World { get; }

    public AudioSystem Audio { get; }

    public CapturingLogSink Logs { get; } = new();

    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(float seconds, string name = "Clip") => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    public static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        return source;
    }

    /// <summary>Runs frames of 0.05 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        // Rounding matters because 0.3 / 0.05 comes out just under 6 in floating point, and
        // truncation would lose a frame. Anything under half a frame runs none.
        var frames = (int)Math.Round(seconds / 0.05);
        for (var i = 0; i < frames; i++) World.Frame(0.05);
    }

    public void Dispose()
    {
        // The world shuts down while it is still the current one.
        World.Shutdown();
        World.ClearCurrent();
        Debug.SetSinks(new ConsoleLogSink());
    }
}

/// <summary>Writes down what the audio system tells the device.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public List<string> Journal { get; } = [];

    public Dictionary<int, AudioVoice> Playing { get; } = [];

    public bool Broken { get; set; }

    public void StartVoice(in AudioVoice voice)
    {
        if (Broken) throw new InvalidOperationException("no device");
        Journal.Add($"start {voice.Clip.name}");
        Playing[voice.Id] = voice;
    }

    public void UpdateVoice(in AudioVoice voice)
    {
        if (Broken) throw new InvalidOperationException("no device");
        // Replacing the stored voice keeps Playing at the latest volume; updates leave no journal
        // entry.
        Playing[voice.Id] = voice;
    }

    public void StopVoice(int voiceId)
    {
        // Only an id arrives, so the clip's name comes from the removed voice. An unknown id is
        // ignored.
        if (Playing.Remove(voiceId, out var v)) Journal.Add($"stop {v.Clip.name}");
    }
}
