using System.Numerics;

namespace CrookedBay.Engine.Animation;

/// <summary>
/// The keys a clip sets on one named bone, at normalized times. Rotation keys turn the bone from its
/// rest rotation; position keys offset it from its rest position (in the bone's rest frame), so one
/// clip fits every rig with the same bone names whatever their proportions and placement.
/// </summary>
public sealed class BoneTrack
{
    private float[] _rotationTimes = [];
    private Quaternion[] _rotations = [];
    private float[] _positionTimes = [];
    private Vector3[] _positions = [];

    private readonly AnimationClip _clip;

    internal BoneTrack(AnimationClip clip, string bone)
    {
        _clip = clip;
        this.bone = bone;
    }

    /// <summary>The bone's object name; "" is the animator's own object.</summary>
    public string bone { get; }

    public TrackInterpolation interpolation { get; set; } = TrackInterpolation.Smooth;

    public int rotationKeyCount { get; private set; }

    public int positionKeyCount { get; private set; }

    public bool hasRotation => rotationKeyCount > 0;

    public bool hasPosition => positionKeyCount > 0;

    /// <summary>Adds (or replaces at the same time) a rotation key, relative to the rest rotation.</summary>
    public BoneTrack AddRotationKey(float normalizedTime, Quaternion rotation)
    {
        var count = rotationKeyCount;
        Insert(ref _rotationTimes, ref _rotations, ref count, Mathf.Clamp01(normalizedTime), Quaternion.Normalize(rotation));
        rotationKeyCount = count;
        _clip.Changed();
        return this;
    }

    /// <summary>A rotation key from Euler degrees (Z, then X, then Y).</summary>
    public BoneTrack AddRotationKey(float normalizedTime, Vector3 eulerDegrees) => AddRotationKey(normalizedTime, Quat.Euler(eulerDegrees));

    /// <summary>Adds (or replaces at the same time) a position key: an offset from the rest position.</summary>
    public BoneTrack AddPositionKey(float normalizedTime, Vector3 offset)
    {
        var count = positionKeyCount;
        Insert(ref _positionTimes, ref _positions, ref count, Mathf.Clamp01(normalizedTime), offset);
        positionKeyCount = count;
        _clip.Changed();
        return this;
    }

    internal Quaternion SampleRotation(float t, bool loop)
    {
        if (rotationKeyCount == 1) return _rotations[0];
        Locate(_rotationTimes, rotationKeyCount, t, loop, out var a, out var b, out var u);
        return Quaternion.Slerp(_rotations[a], _rotations[b], u);
    }

    internal Vector3 SamplePosition(float t, bool loop)
    {
        if (positionKeyCount == 1) return _positions[0];
        Locate(_positionTimes, positionKeyCount, t, loop, out var a, out var b, out var u);
        return Vector3.Lerp(_positions[a], _positions[b], u);
    }

    /// <summary>The two keys around <paramref name="t"/> and the eased fraction between them.</summary>
    private void Locate(float[] times, int count, float t, bool loop, out int a, out int b, out float u)
    {
        var first = times[0];
        var last = times[count - 1];
        if (t <= first || t >= last)
        {
            if (!loop || last - first >= 1f)
            {
                a = b = t <= first ? 0 : count - 1;
                u = 0f;
                return;
            }
            // A looping clip runs from its last key round to its first one.
            a = count - 1;
            b = 0;
            var span = first + 1f - last;
            var into = t >= last ? t - last : t + 1f - last;
            u = Ease(into / span);
            return;
        }
        var hi = 1;
        while (times[hi] < t) hi++;
        a = hi - 1;
        b = hi;
        var length = times[b] - times[a];
        u = Ease(length <= 0f ? 1f : (t - times[a]) / length);
    }

    private float Ease(float u) => interpolation == TrackInterpolation.Smooth ? u * u * (3f - 2f * u) : u;

    private static void Insert<T>(ref float[] times, ref T[] values, ref int count, float time, T value)
    {
        for (var i = 0; i < count; i++)
        {
            if (times[i] == time)
            {
                values[i] = value;
                return;
            }
        }
        if (count == times.Length)
        {
            Array.Resize(ref times, Math.Max(4, count * 2));
            Array.Resize(ref values, times.Length);
        }
        var at = count;
        while (at > 0 && times[at - 1] > time)
        {
            times[at] = times[at - 1];
            values[at] = values[at - 1];
            at--;
        }
        times[at] = time;
        values[at] = value;
        count++;
    }
}
