using System.Numerics;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>
/// A key pose while authoring clips: bone turns in Euler degrees and bone offsets in metres, both
/// from the rest pose. <see cref="With"/> layers one pose over another so every key of a clip names
/// the same bones.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<string, Vector3> _turns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector3> _offsets = new(StringComparer.Ordinal);

    public static Pose Rest => new();

    public Pose Turn(string bone, float x, float y = 0f, float z = 0f)
    {
        _turns[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose Offset(string bone, float x, float y, float z)
    {
        _offsets[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>This pose with <paramref name="over"/>'s bones laid over it.</summary>
    public Pose With(Pose over)
    {
        var p = new Pose();
        foreach (var (k, v) in _turns) p._turns[k] = v;
        foreach (var (k, v) in _offsets) p._offsets[k] = v;
        foreach (var (k, v) in over._turns) p._turns[k] = v;
        foreach (var (k, v) in over._offsets) p._offsets[k] = v;
        return p;
    }

    public void KeyInto(AnimationClip clip, float normalizedTime)
    {
        foreach (var (bone, euler) in _turns) clip.Track(bone).AddRotationKey(normalizedTime, euler);
        foreach (var (bone, offset) in _offsets) clip.Track(bone).AddPositionKey(normalizedTime, offset);
    }

    /// <summary>A clip through these poses at these normalized times; every bone any pose names is keyed at every time.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop) { KeepLoaded = true };
        var all = new Pose();
        foreach (var (_, pose) in keys) all = all.With(pose.Zeroed());
        foreach (var (time, pose) in keys) all.With(pose).KeyInto(clip, time);
        return clip;
    }

    /// <summary>The same bones at rest, so a bone only some keys name returns to rest at the others.</summary>
    private Pose Zeroed()
    {
        var p = new Pose();
        foreach (var k in _turns.Keys) p._turns[k] = Vector3.Zero;
        foreach (var k in _offsets.Keys) p._offsets[k] = Vector3.Zero;
        return p;
    }
}
