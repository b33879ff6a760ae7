/*
 * Turns the state held by audio sources into a per-frame list of voices and sends a backend the
 * difference from the frame before. Sources add themselves when enabled or played. OnInput moves
 * their clocks on and drops dead ones, then OnLateFrame rebuilds the voice list and compares its
 * ids with those already started. A voice has no stop call of its own: it ends on the device
 * because its id is missing from the new list.
 */
using System.Numerics;

namespace CrookedBay.Engine.Audio;

/// <summary>
/// Advances every audio source on the real clock and tells the backend which voices play, at what
/// volume, pitch and pan. Without a backend the game runs silent with the same source states.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private static int _nextVoiceId;

    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<AudioVoice> _voices = [];
    /// <summary>
    /// Ids the current backend has been told to start and not yet to stop. It must be emptied
    /// whenever the backend goes, or the next one would get updates for voices it never started.
    /// </summary>
    private readonly HashSet<int> _started = [];
    private readonly HashSet<int> _frameIds = [];
    private readonly List<int> _toStop = [];
    private IAudioBackend? _backend;

    /// <summary>A fresh app start: full master volume, nothing paused.</summary>
    public AudioSystem()
    {
        // Master volume, listener pause and the sliders are static, so they would otherwise carry
        // over from an earlier system in the same process.
        AudioListener.ResetState();
        AudioMix.ResetState();
    }

    public override int Order => SystemOrder.Audio;

    /// <summary>The device that plays the voices; null runs silent.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value)) return;
            // Runs while the old backend is still set. It also clears the started ids, so the next
            // sync starts each live voice on the new backend at its current time.
            StopAllOnBackend();
            _backend = value;
        }
    }

    /// <summary>The voices playing after this frame's scripts, as the backend was told.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>
    /// Play and seeking take a fresh id, which is how a restart reaches the backend: the old id
    /// vanishes and is stopped, the new one is started.
    /// </summary>
    internal static int NextVoiceId() => Interlocked.Increment(ref _nextVoiceId);

    internal void Register(AudioSource source)
    {
        // Sources register on enable and again on each play; a duplicate entry would advance the
        // clip twice per frame.
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Register(AudioListener listener)
    {
        // Removing first moves a listener that registers again to the end, where FindListener
        // looks first.
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void Unregister(AudioListener listener) => _listeners.Remove(listener);

    protected internal override void OnInput()
    {
        var dt = Time.unscaledDeltaTime;
        // Backwards, so that removing an entry does not skip the next one.
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.Dead)
            {
                _sources.RemoveAt(i);
                continue;
            }
            s.Advance(dt);
        }
    }

    protected internal override void OnLateFrame() => Sync();

    protected internal override void OnShutdown()
    {
        StopAllOnBackend();
        _sources.Clear();
        _listeners.Clear();
        _voices.Clear();
    }

    /// <summary>Collects this frame's voices and tells the backend what started, changed and ended.</summary>
    private void Sync()
    {
        _voices.Clear();
        var listener = FindListener();
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Dead || !s.EnableCalled) continue;
            // Factors multiply: fall-off 0.5, listener 0.8, slider 1 and source 0.5 give 0.2. A
            // muted source still yields a voice at gain 0, so it keeps its place.
            var gain = SpatialGain(s, listener, out var pan) * AudioListener.volume * AudioMix.For(s) * (s.mute ? 0f : s.volume);
            var paused = s.Paused || s.HeldByListener;
            if (s.Playing && s.PlayingClip is not null)
            {
                _voices.Add(new AudioVoice
                {
                    Id = s.VoiceId,
                    Clip = s.PlayingClip,
                    Volume = gain,
                    Pitch = s.pitch,
                    Pan = pan,
                    Loop = s.loop,
                    Time = s.time,
                    Paused = paused,
                });
            }
            var shots = s.OneShots;
            for (var k = 0; k < shots.Count; k++)
            {
                var shot = shots[k];
                _voices.Add(new AudioVoice
                {
                    Id = shot.Id,
                    Clip = shot.Clip,
                    Volume = gain * shot.VolumeScale,
                    Pitch = s.pitch,
                    Pan = pan,
                    Loop = false,
                    Time = (float)shot.Time,
                    Paused = paused,
                });
            }
        }
        // The list is already filled here, so Voices reads the same with or without a device.
        if (_backend is null) return;
        try
        {
            TellBackend();
        }
        catch (Exception e)
        {
            // A broken device must not take the game with it: drop it and play on silently.
            Debug.LogError($"Audio device failed; the game continues without sound: {e.Message}");
            // Sets the field, not the property, whose setter would call StopVoice on the device
            // that just failed.
            _backend = null;
            _started.Clear();
        }
    }

    private void TellBackend()
    {
        var backend = _backend!;
        _frameIds.Clear();
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            _frameIds.Add(v.Id);
            // Add returns true only for an id not yet started, which picks start over update.
            if (_started.Add(v.Id)) backend.StartVoice(v);
            else backend.UpdateVoice(v);
        }
        // Ended ids are gathered first so that the set is not changed while it is enumerated.
        _toStop.Clear();
        foreach (var id in _started)
        {
            if (!_frameIds.Contains(id)) _toStop.Add(id);
        }
        for (var i = 0; i < _toStop.Count; i++)
        {
            _started.Remove(_toStop[i]);
            backend.StopVoice(_toStop[i]);
        }
    }

    private void StopAllOnBackend()
    {
        if (_backend is null)
        {
            _started.Clear();
            return;
        }
        try
        {
            foreach (var id in _started) _backend.StopVoice(id);
        }
        catch (Exception e)
        {
            Debug.LogError($"Audio device failed while stopping its sounds: {e.Message}");
        }
        _started.Clear();
    }

    /// <summary>The listener enabled last (the camera that took over).</summary>
    private AudioListener? FindListener()
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            var l = _listeners[i];
            if (l.Dead) _listeners.RemoveAt(i);
            else if (l.EnableCalled) return l;
        }
        return null;
    }

    /// <summary>Distance fall-off (inverse distance between min and max distance) and pan, blended by spatialBlend.</summary>
    private static float SpatialGain(AudioSource s, AudioListener? listener, out float pan)
    {
        pan = 0f;
        var blend = s.spatialBlend;
        if (blend <= 0f || listener is null) return 1f;
        var toSource = s.transform.position - listener.transform.position;
        var distance = toSource.Length();
        // The 0.01 floor keeps the fall-off above zero, and max is raised to min because
        // Math.Clamp throws when its bounds are reversed.
        var min = MathF.Max(0.01f, s.minDistance);
        var max = MathF.Max(min, s.maxDistance);
        // With min 1 and max 500, distance 4 gives 0.25, anything nearer than 1 gives 1, and
        // anything past 500 stays at 0.002.
        var fall = min / Math.Clamp(distance, min, max);
        if (distance > 1e-4f)
        {
            // Turns the unit direction into the listener's own axes, so X is 0 straight ahead and
            // 1 directly to the right. At almost zero distance there is no direction and pan stays
            // centred.
            var local = Vector3.Transform(toSource / distance, Quaternion.Inverse(listener.transform.rotation));
            pan = Math.Clamp(local.X, -1f, 1f) * blend;
        }
        // Blend 0.5 with fall-off 0.25 gives 0.625.
        return 1f + (fall - 1f) * blend;
    }
}
