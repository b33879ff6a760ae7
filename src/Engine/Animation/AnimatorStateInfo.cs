namespace CrookedBay.Engine.Animation;

/// <summary>
/// A snapshot of the state a layer plays, taken at the call: normalized time is 0 at the start,
/// 1 after one pass and above 1 after that (a non-looping state holds its last pose meanwhile).
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    public float normalizedTime { get; }

    /// <summary>The state's speed parameter (1 without one).</summary>
    public float speedMultiplier { get; }

    public float speed => _state?.speed ?? 0f;

    /// <summary>Seconds one pass takes at the state's current speed.</summary>
    public float length
    {
        get
        {
            if (_state is null) return 0f;
            var rate = MathF.Abs(_state.speed * speedMultiplier);
            return rate > 1e-6f ? _state.length / rate : _state.length;
        }
    }

    public bool loop => _state?.loop ?? false;

    public int shortNameHash => _state?.nameHash ?? 0;

    public int fullPathHash => _state?.fullPathHash ?? 0;

    public int tagHash => _state?.tagHash ?? 0;

    /// <summary>The state's name, or "Layer.State".</summary>
    public bool IsName(string name) => _state is not null && (name == _state.name || name == _state.fullPath);

    public bool IsTag(string tag) => _state is not null && tag == _state.tag;

    public override string ToString() => _state is null ? "(no state)" : $"{_state.fullPath} @ {normalizedTime:0.###}";
}
