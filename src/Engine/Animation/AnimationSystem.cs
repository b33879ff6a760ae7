namespace CrookedBay.Engine.Animation;

/// <summary>
/// Advances every enabled animator in step 4 of the frame by scaled time (time scale 0 freezes
/// them), in the order they were switched on.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = [];
    private int _holes;

    /// <summary>Animators currently advanced each frame.</summary>
    public int AnimatorCount => _animators.Count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], animator)) return;
        // Leave a hole; the list closes up after the pass so removal during a pass never shifts it.
        _animators[i] = null;
        animator.SystemIndex = -1;
        _holes++;
    }

    protected internal override void OnAnimate()
    {
        var dt = Time.deltaTime;
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || a.Dead || !a.EnableCalled) continue;
            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                Faults.Report(e, a, "Animator");
            }
        }
        if (_holes > 0) Compact();
    }

    protected internal override void OnShutdown()
    {
        foreach (var a in _animators)
        {
            if (a is not null) a.SystemIndex = -1;
        }
        _animators.Clear();
        _holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a.SystemIndex = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
