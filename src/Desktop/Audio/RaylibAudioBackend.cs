using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using Raylib_cs;

namespace CrookedBay.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device: each voice is a raylib audio stream fed from its
/// clip's PCM, so loops are seamless and a voice can start anywhere in its clip. Volume, pitch,
/// pan and pause follow the audio state machine every frame.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // About 23 ms at 44.1 kHz: short enough to follow pause and stop, long enough for slow frames
    // (raylib keeps two of these queued).
    private const int FramesPerBuffer = 1024;

    private readonly Dictionary<int, Voice> _voices = [];
    private float[] _scratch = new float[FramesPerBuffer * 2];

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default sound device; null (logged once) when there is none, as on build machines.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("No sound device could be opened; the game runs silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        return new RaylibAudioBackend();
    }

    public int VoiceCount => _voices.Count;

    public void StartVoice(in AudioVoice voice)
    {
        StopVoice(voice.Id);
        var clip = voice.Clip;
        if (clip is null || clip.IsReleased || clip.samples == 0) return;
        var channels = Math.Clamp(clip.channels, 1, 2);
        var stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)channels);
        var v = new Voice(stream, clip, channels)
        {
            Cursor = (long)Math.Max(0.0, voice.Time * (double)clip.frequency),
            Loop = voice.Loop,
        };
        _voices[voice.Id] = v;
        Refill(v);
        Raylib.PlayAudioStream(stream);
        Apply(v, voice, force: true);
    }

    public void UpdateVoice(in AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v))
        {
            StartVoice(voice);
            return;
        }
        v.Loop = voice.Loop;
        Apply(v, voice, force: false);
        if (!voice.Paused) Refill(v);
    }

    public void StopVoice(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var v)) return;
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Voice v, in AudioVoice voice, bool force)
    {
        if (force || v.Volume != voice.Volume)
        {
            Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(voice.Volume, 0f, 1f));
            v.Volume = voice.Volume;
        }
        if (force || v.Pitch != voice.Pitch)
        {
            Raylib.SetAudioStreamPitch(v.Stream, Math.Clamp(voice.Pitch, 0.05f, 4f));
            v.Pitch = voice.Pitch;
        }
        if (force || v.Pan != voice.Pan)
        {
            // This raylib weights the left channel by its pan value: 1 is hard left, 0.5 the middle.
            Raylib.SetAudioStreamPan(v.Stream, Math.Clamp(0.5f - 0.5f * voice.Pan, 0f, 1f));
            v.Pan = voice.Pan;
        }
        if (force || v.Paused != voice.Paused)
        {
            if (voice.Paused) Raylib.PauseAudioStream(v.Stream);
            else Raylib.ResumeAudioStream(v.Stream);
            v.Paused = voice.Paused;
        }
    }

    /// <summary>Queues clip samples into every buffer the device has finished with.</summary>
    private unsafe void Refill(Voice v)
    {
        var needed = FramesPerBuffer * v.Channels;
        if (_scratch.Length < needed) _scratch = new float[needed];
        var guard = 0;
        while (Raylib.IsAudioStreamProcessed(v.Stream) && guard++ < 4)
        {
            FillFrames(v, _scratch.AsSpan(0, needed));
            fixed (float* data = _scratch) Raylib.UpdateAudioStream(v.Stream, data, FramesPerBuffer);
        }
    }

    private static void FillFrames(Voice v, Span<float> into)
    {
        var clip = v.Clip;
        var source = clip.Data;
        var clipChannels = clip.channels;
        var frames = clip.samples;
        var written = 0;
        var totalFrames = into.Length / v.Channels;
        while (written < totalFrames)
        {
            if (v.Cursor >= frames)
            {
                if (!v.Loop || frames == 0)
                {
                    // A one-shot that ran out plays silence until the state machine stops it.
                    into[(written * v.Channels)..].Clear();
                    return;
                }
                v.Cursor %= frames;
            }
            var run = (int)Math.Min(totalFrames - written, frames - v.Cursor);
            for (var f = 0; f < run; f++)
            {
                var src = (int)(v.Cursor + f) * clipChannels;
                var dst = (written + f) * v.Channels;
                if (v.Channels == 1)
                {
                    into[dst] = source[src];
                }
                else if (clipChannels == 1)
                {
                    into[dst] = source[src];
                    into[dst + 1] = source[src];
                }
                else
                {
                    // Clips with more than two channels keep their first two.
                    into[dst] = source[src];
                    into[dst + 1] = source[src + 1];
                }
            }
            written += run;
            v.Cursor += run;
        }
    }

    private sealed class Voice(AudioStream stream, AudioClip clip, int channels)
    {
        public AudioStream Stream { get; } = stream;

        public AudioClip Clip { get; } = clip;

        public int Channels { get; } = channels;

        public long Cursor;
        public bool Loop;
        public float Volume = -1f;
        public float Pitch = -1f;
        public float Pan = float.NaN;
        public bool Paused;
    }
}
