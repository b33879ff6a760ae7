namespace CrookedBay.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, how fast, whether it loops, and its transitions.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorStateTransition> _transitions = [];
    private AnimationClip? _clip;
    private string _tag = "";

    internal AnimatorState(AnimatorController owner, AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        _owner = owner;
        this.layer = layer;
        this.name = name;
        _clip = clip;
        loop = clip?.isLooping ?? false;
        nameHash = Animator.StringToHash(name);
        fullPath = layer.name + "." + name;
        fullPathHash = Animator.StringToHash(fullPath);
    }

    public string name { get; }

    /// <summary>"Layer.State", the name <see cref="AnimatorStateInfo.IsName"/> also accepts.</summary>
    public string fullPath { get; }

    public int nameHash { get; }

    public int fullPathHash { get; }

    public AnimatorControllerLayer layer { get; }

    /// <summary>The clip played; a state without one holds still for a second per pass.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _owner.Changed();
        }
    }

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/> (walk cycles matched to the ground speed).</summary>
    public string? speedParameter
    {
        get;
        set
        {
            field = value;
            _owner.Changed();
        }
    }

    /// <summary>Starts as the clip's own loop flag.</summary>
    public bool loop { get; set; }

    public string tag
    {
        get => _tag;
        set
        {
            _tag = value ?? "";
            tagHash = Animator.StringToHash(_tag);
        }
    }

    public int tagHash { get; private set; } = Animator.StringToHash("");

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Seconds one pass lasts at speed 1.</summary>
    public float length => _clip?.length ?? 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(_owner, destination);
        _transitions.Add(t);
        _owner.Changed();
        return t;
    }

    public override string ToString() => fullPath;
}
