using System.Numerics;

namespace CrookedBay.Engine.Animation;

/// <summary>
/// A procedural clip: its length in seconds, whether it loops, the bone tracks it poses, the root
/// motion it carries and the events it fires at normalized times.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>The shortest clip length; a zero-length clip would loop without end in one frame.</summary>
    public const float MinLength = 1f / 1000f;

    private static int _trackEpoch;

    private readonly List<BoneTrack> _tracks = [];
    private AnimationEvent[] _events = [];
    private float _length;

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        isLooping = loop;
        Assets.Track(this);
    }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float length
    {
        get => _length;
        set => _length = MathF.Max(MinLength, value);
    }

    public bool isLooping { get; set; }

    /// <summary>Velocity (metres per second, in the object's own frame) root motion applies while the clip plays.</summary>
    public Vector3 rootVelocity { get; set; }

    /// <summary>Turn rate (degrees per second about the up axis) root motion applies while the clip plays.</summary>
    public float rootAngularSpeed { get; set; }

    public IReadOnlyList<BoneTrack> tracks => _tracks;

    internal List<BoneTrack> TrackList => _tracks;

    /// <summary>The events in the order they fire within a pass.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    internal AnimationEvent[] EventArray => _events;

    /// <summary>Bumped by every change to any clip's tracks, so animators bind their bones again.</summary>
    internal static int TrackEpoch => _trackEpoch;

    internal void Changed() => Interlocked.Increment(ref _trackEpoch);

    public void AddEvent(AnimationEvent animationEvent)
    {
        var list = new List<AnimationEvent>(_events) { animationEvent };
        // Stable by time: events at the same time fire in the order they were added.
        _events = [.. list.OrderBy(static e => e.normalizedTime)];
    }

    /// <summary>The track of <paramref name="bone"/>, added on first use.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var t in _tracks)
        {
            if (t.bone == bone) return t;
        }
        var track = new BoneTrack(this, bone);
        _tracks.Add(track);
        Changed();
        return track;
    }

    /// <summary>Rotation keys for a bone as Euler degrees: (normalized time, euler) pairs.</summary>
    public AnimationClip Rotate(string bone, params ReadOnlySpan<(float time, Vector3 euler)> keys)
    {
        var track = Track(bone);
        foreach (var (time, euler) in keys) track.AddRotationKey(time, euler);
        return this;
    }

    /// <summary>Position offset keys for a bone: (normalized time, offset from rest) pairs.</summary>
    public AnimationClip Move(string bone, params ReadOnlySpan<(float time, Vector3 offset)> keys)
    {
        var track = Track(bone);
        foreach (var (time, offset) in keys) track.AddPositionKey(time, offset);
        return this;
    }

    /// <summary>Rotation keys that move at a constant rate (rotors, wheels, sliding parts).</summary>
    public AnimationClip RotateLinear(string bone, params ReadOnlySpan<(float time, Vector3 euler)> keys)
    {
        Rotate(bone, keys);
        Track(bone).interpolation = TrackInterpolation.Linear;
        return this;
    }

    /// <summary>Position keys that move at a constant rate.</summary>
    public AnimationClip MoveLinear(string bone, params ReadOnlySpan<(float time, Vector3 offset)> keys)
    {
        Move(bone, keys);
        Track(bone).interpolation = TrackInterpolation.Linear;
        return this;
    }

    public AnimationClip WithEvent(AnimationEvent animationEvent)
    {
        AddEvent(animationEvent);
        return this;
    }

    public AnimationClip WithRootMotion(Vector3 velocity, float angularSpeed = 0f)
    {
        rootVelocity = velocity;
        rootAngularSpeed = angularSpeed;
        return this;
    }
}
