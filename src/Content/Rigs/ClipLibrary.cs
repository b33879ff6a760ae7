using CrookedBay.Engine;
using CrookedBay.Engine.Animation;

namespace CrookedBay.Content.Rigs;

/// <summary>A named set of clips for one kind of rig.</summary>
public sealed class ClipLibrary
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _clips.Keys;

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    /// <summary>The clip of that name; a name the library lacks is a content error, logged, and answered with a still clip.</summary>
    public AnimationClip this[string name]
    {
        get
        {
            if (_clips.TryGetValue(name, out var clip)) return clip;
            Debug.LogError($"Clip library has no clip '{name}'; a still one stands in.");
            return _clips[name] = new AnimationClip(name, 1f) { KeepLoaded = true };
        }
    }

    public bool TryGet(string name, out AnimationClip clip) => _clips.TryGetValue(name, out clip!);

    internal void Add(AnimationClip clip) => _clips.Add(clip.name, clip);
}
