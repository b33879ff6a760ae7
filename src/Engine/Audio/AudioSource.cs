namespace CrookedBay.Engine.Audio;

/// <summary>
/// Plays a clip and one-shots on an object. Playback advances on unscaled time, as real sound does,
/// so a paused game (time scale 0) does not freeze its music; a non-looping clip stops by itself.
/// </summary>
public sealed class AudioSource : Behaviour, IAssetUser
{
    /// <summary>A source keeps at most this many one-shots; the oldest gives way.</summary>
    public const int MaxOneShots = 16;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu music, button clicks).</summary>
    public bool ignoreListenerPause;

    /// <summary>Music follows the music slider; everything else the effects slider.</summary>
    public bool isMusic;

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Beyond this distance a spatial source fades no further.</summary>
    public float maxDistance = 500f;

    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private float _spatialBlend;

    private readonly List<OneShot> _oneShots = [];
    private bool _playing;
    private bool _paused;
    private double _time;
    private AudioClip? _playingClip;

    internal int VoiceId;

    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Speed and pitch together, -3..3; 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    /// <summary>0 plays flat (2D), 1 pans and fades fully by position relative to the listener.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>True while the clip or a one-shot plays; false while paused.</summary>
    public bool isPlaying => (_playing && !_paused) || HasRunningOneShot();

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float time
    {
        get => (float)_time;
        set
        {
            var c = _playing ? _playingClip : clip;
            _time = c is null ? 0 : Math.Clamp(value, 0.0, c.length);
            if (_playing) VoiceId = AudioSystem.NextVoiceId();
        }
    }

    internal bool Playing => _playing;

    internal bool Paused => _paused;

    internal AudioClip? PlayingClip => _playingClip;

    internal List<OneShot> OneShots => _oneShots;

    internal override void EngineEnable()
    {
        World.Current.GetSystem<AudioSystem>()?.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    internal override void EngineDisable() => Stop();

    /// <summary>Plays the clip from the start (or the end at negative pitch), restarting it if it plays.</summary>
    public void Play()
    {
        if (clip is null)
        {
            Debug.LogWarning($"AudioSource on '{name}' has no clip to play.");
            return;
        }
        if (!isActiveAndEnabled) return;
        _playingClip = clip;
        _playing = true;
        _paused = false;
        _time = _pitch < 0f ? clip.length : 0;
        VoiceId = AudioSystem.NextVoiceId();
        World.Current.GetSystem<AudioSystem>()?.Register(this);
    }

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _playingClip = null;
        _oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_playing || _oneShots.Count > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays <paramref name="shot"/> once on top of whatever plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            Debug.LogWarning($"AudioSource on '{name}' was asked to play a missing one-shot.");
            return;
        }
        if (!isActiveAndEnabled) return;
        if (_oneShots.Count >= MaxOneShots) _oneShots.RemoveAt(0);
        _oneShots.Add(new OneShot(AudioSystem.NextVoiceId(), shot, Mathf.Clamp01(volumeScale), _pitch < 0f ? shot.length : 0));
        _paused = false;
        World.Current.GetSystem<AudioSystem>()?.Register(this);
    }

    public void CollectAssets(HashSet<Asset> inUse)
    {
        if (clip is not null) inUse.Add(clip);
        if (_playingClip is not null) inUse.Add(_playingClip);
        foreach (var shot in _oneShots) inUse.Add(shot.Clip);
    }

    /// <summary>Moves the clip and the one-shots on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (_paused || seconds <= 0f) return;
        if (AudioListener.pause && !ignoreListenerPause) return;
        var step = seconds * (double)_pitch;
        if (_playing && _playingClip is not null)
        {
            var length = (double)_playingClip.length;
            _time += step;
            if (loop && length > 0)
            {
                _time %= length;
                if (_time < 0) _time += length;
            }
            else if (_time >= length || _time < 0 || length <= 0)
            {
                _playing = false;
                _time = 0;
                _playingClip = null;
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Time += step;
            if (shot.Time >= shot.Clip.length || shot.Time < 0) _oneShots.RemoveAt(i);
            else _oneShots[i] = shot;
        }
    }

    /// <summary>Whether the listener's pause holds this source now.</summary>
    internal bool HeldByListener => AudioListener.pause && !ignoreListenerPause;

    private bool HasRunningOneShot() => _oneShots.Count > 0 && !_paused;

    /// <summary>A clip played once on top of the source's own.</summary>
    internal struct OneShot(int id, AudioClip clip, float volumeScale, double time)
    {
        public readonly int Id = id;
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public double Time = time;
    }
}
