namespace CrookedBay.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers above the first override the bones their clips pose,
/// by their weight (an upper-body phone or aim layer over walking legs).
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyStateTransitions = [];
    private AnimatorState? _defaultState;

    internal AnimatorControllerLayer(AnimatorController owner, string name)
    {
        _owner = owner;
        this.name = name;
    }

    public string name { get; }

    /// <summary>Weight the layer starts with; the first layer always counts fully.</summary>
    public float defaultWeight { get; set; } = 1f;

    /// <summary>Whether the IK pass calls OnAnimatorIK for this layer.</summary>
    public bool iKPass { get; set; } = true;

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            _owner.Changed();
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(_owner, this, stateName, clip);
        _states.Add(state);
        _defaultState ??= state;
        _owner.Changed();
        return state;
    }

    /// <summary>A transition checked from whichever state plays, before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(_owner, destination);
        _anyStateTransitions.Add(t);
        _owner.Changed();
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states)
        {
            if (s.name == stateName || s.fullPath == stateName) return s;
        }
        return null;
    }

    public override string ToString() => name;
}
