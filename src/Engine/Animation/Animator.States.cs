/*
 * Moves each animator layer through its states: public calls find a state and start it or blend to
 * it, and AdvanceLayer carries one layer forward by a time step. That step adds rate times dt to
 * the normalized time, fires the clip events passed on the way, then either continues a running
 * blend or looks for a transition to take. The private methods index _compiled and _layers
 * unchecked, so Machine must have run first; FindState and ValidLayer both call it. Changes of
 * playback raise _generation, which lets a step notice that an event receiver has changed the
 * state under it and stop.
 */
namespace CrookedBay.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Plays a state at once. With a normalized time the state (re)starts there; without one a state
    /// that already plays keeps its time and any other starts at 0. Layer -1 finds the state's layer.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, 0, layer, out var l, out var s)) PlayState(l, s, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(null, stateNameHash, layer, out var l, out var s)) PlayState(l, s, normalizedTime);
    }

    /// <summary>Blends into a state over a share of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!FindState(stateName, 0, layer, out var l, out var s)) return;
        var current = _layers[l];
        // A share of 0.25 of a state that takes 2 seconds blends over 0.5 seconds. With no current
        // state the result is 0, which BlendTo turns into an immediate start.
        var seconds = current.State >= 0 ? normalizedTransitionDuration * StateSeconds(l, current.State) : 0f;
        BlendTo(l, s, seconds, normalizedTimeOffset);
    }

    /// <summary>Blends into a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (FindState(stateName, 0, layer, out var l, out var s)) BlendTo(l, s, fixedTransitionDuration, normalizedTimeOffset);
    }

    /// <summary>The state the layer plays now, with its normalized time as of this call.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        var p = _layers[layerIndex];
        return p.State < 0 ? default : Info(layerIndex, p.State, p.Time);
    }

    /// <summary>The state a running transition leads to (empty when none runs).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        var p = _layers[layerIndex];
        return p.Next < 0 ? default : Info(layerIndex, p.Next, p.NextTime);
    }

    public bool IsInTransition(int layerIndex) => ValidLayer(layerIndex) && _layers[layerIndex].InTransition;

    /// <summary>
    /// Asks Machine directly rather than ValidLayer, so an index out of range gives false without a
    /// warning.
    /// </summary>
    public bool HasState(int layerIndex, int stateId) =>
        Machine() is { } c && layerIndex >= 0 && layerIndex < c.Layers.Length && c.Layers[layerIndex].FindState(stateId) >= 0;

    private AnimatorStateInfo Info(int layer, int state, double time) =>
        new(_compiled!.Layers[layer].States[state], (float)time, SpeedMultiplier(layer, state));

    /// <summary>
    /// The hash counts only when stateName is null. A negative layer searches upwards from 0 and
    /// the first match wins; any other value searches that layer alone, and one past the end simply
    /// finds nothing. Both indices are -1 on failure.
    /// </summary>
    private bool FindState(string? stateName, int hash, int layer, out int layerIndex, out int stateIndex)
    {
        layerIndex = stateIndex = -1;
        var c = Machine();
        if (c is null)
        {
            if (FirstWarning("#controller")) Debug.LogWarning($"Animator on '{name}' has no controller; it cannot play '{stateName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return false;
        }
        for (var l = layer < 0 ? 0 : layer; l < c.Layers.Length; l++)
        {
            var s = stateName is null ? c.Layers[l].FindState(hash) : c.Layers[l].FindState(stateName);
            if (s >= 0)
            {
                layerIndex = l;
                stateIndex = s;
                return true;
            }
            if (layer >= 0) break;
        }
        if (stateName is null)
        {
            if (FirstWarning(hash)) Debug.LogWarning($"Animator on '{name}': state hash {hash} could not be found.");
        }
        else if (FirstWarning(stateName))
        {
            Debug.LogWarning($"Animator on '{name}': state '{stateName}' could not be found.");
        }
        return false;
    }

    /// <summary>
    /// Negative infinity stands for "no time given"; any other time starts the state there, even if
    /// it already plays.
    /// </summary>
    private void PlayState(int layer, int state, float normalizedTime)
    {
        var p = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Only a running blend is dropped here; the state's time runs on. When a state is
            // blending into itself, this test wins over the next one, so the outgoing time is the
            // one kept.
            if (p.State == state)
            {
                p.Next = -1;
                _generation++;
                return;
            }
            // The blend's target becomes the current state at the time it has reached. Its fresh
            // flag moves along, so events at its starting point are neither lost nor fired twice.
            if (p.Next == state)
            {
                p.State = state;
                p.Time = p.NextTime;
                p.Fresh = p.NextFresh;
                p.Next = -1;
                _generation++;
                return;
            }
            normalizedTime = 0f;
        }
        p.Start(state, normalizedTime);
        _generation++;
    }

    /// <summary>
    /// The current state stays in place while the blend runs; a blend begun during another replaces
    /// its target and restarts the clock.
    /// </summary>
    private void BlendTo(int layer, int state, float seconds, float normalizedTimeOffset)
    {
        var p = _layers[layer];
        var offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        if (seconds <= 0f || p.State < 0)
        {
            p.Start(state, offset);
        }
        else
        {
            p.Next = state;
            p.NextTime = offset;
            // Makes the first step include events that lie exactly at the offset.
            p.NextFresh = true;
            p.Elapsed = 0f;
            p.Duration = seconds;
        }
        _generation++;
    }

    private float SpeedMultiplier(int layer, int state)
    {
        var p = _compiled!.Layers[layer].SpeedParameter[state];
        return p < 0 ? 1f : ParameterValue(p);
    }

    /// <summary>Normalized time per second of a state at its speed and speed parameter.</summary>
    private float Rate(int layer, int state)
    {
        var s = _compiled!.Layers[layer].States[state];
        // Speed 2 and multiplier 1 on a length of 4 give 0.5 per second, so one pass takes 2
        // seconds. A negative product plays backwards.
        return s.speed * SpeedMultiplier(layer, state) / s.length;
    }

    /// <summary>
    /// A rate of -0.5 gives 2 seconds, since direction doesn't matter here. A rate near 0 would
    /// give a huge or infinite duration, so the state's plain length is used instead.
    /// </summary>
    private float StateSeconds(int layer, int state)
    {
        var rate = MathF.Abs(Rate(layer, state));
        return rate > 1e-6f ? 1f / rate : _compiled!.Layers[layer].States[state].length;
    }

    /// <summary>Advances one layer: time, events, then the first transition whose conditions hold.</summary>
    private void AdvanceLayer(int layer, float dt)
    {
        var p = _layers[layer];
        if (p.State < 0) return;
        // Taken before any event goes out, as Send compares against it to detect a change made by
        // a receiver.
        var generation = _generation;
        if (p.InTransition)
        {
            var before = p.Time;
            p.Time += Rate(layer, p.State) * dt;
            var fresh = p.Fresh;
            p.Fresh = false;
            if (!FireEvents(layer, p.State, before, p.Time, fresh, generation)) return;
            var nextBefore = p.NextTime;
            p.NextTime += Rate(layer, p.Next) * dt;
            var nextFresh = p.NextFresh;
            // Cleared before the events fire, because a receiver may call CrossFade, which sets
            // the flag anew for its own target.
            p.NextFresh = false;
            if (!FireEvents(layer, p.Next, nextBefore, p.NextTime, nextFresh, generation)) return;
            // Counts up even when dt is negative, so a blend also ends while time runs backwards.
            p.Elapsed += MathF.Abs(dt);
            if (p.Elapsed >= p.Duration)
            {
                p.State = p.Next;
                p.Time = p.NextTime;
                // The incoming state has already fired its starting events during the blend.
                p.Fresh = false;
                p.Next = -1;
                _generation++;
            }
            // Transitions aren't tested during a blend, so their conditions can't interrupt one;
            // testing resumes on the next step.
            return;
        }
        var start = p.Time;
        p.Time += Rate(layer, p.State) * dt;
        var wasFresh = p.Fresh;
        p.Fresh = false;
        if (!FireEvents(layer, p.State, start, p.Time, wasFresh, generation)) return;
        var taken = ChooseTransition(layer, start, p.Time);
        if (taken is not null) Begin(layer, taken);
    }

    /// <summary>
    /// Tries the Any list before the current state's own transitions; within each, the first that
    /// passes wins, so array order is priority.
    /// </summary>
    private CompiledTransition? ChooseTransition(int layer, double before, double now)
    {
        var cl = _compiled!.Layers[layer];
        var current = _layers[layer].State;
        foreach (var t in cl.Any)
        {
            // Without this, a condition that stays true would restart the current state again and
            // again.
            if (t.Destination == current && !t.Source.canTransitionToSelf) continue;
            if (Passes(t, cl.States[current].loop, before, now)) return t;
        }
        foreach (var t in cl.Out[current])
        {
            if (Passes(t, cl.States[current].loop, before, now)) return t;
        }
        return null;
    }

    /// <summary>
    /// All conditions must hold. With no conditions and no exit time, the transition passes at
    /// once.
    /// </summary>
    private bool Passes(CompiledTransition t, bool loop, double before, double now)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i])) return false;
        }
        return !t.Source.hasExitTime || ExitTimeReached(t.Source.exitTime, loop, before, now);
    }

    /// <summary>
    /// A looping state with an exit time below 1 may leave each time a pass crosses it; otherwise the
    /// exit time is reached once and stays reached (a finished clip waits for its condition).
    /// </summary>
    private static bool ExitTimeReached(float exitTime, bool loop, double before, double now)
    {
        if (loop && exitTime < 1f)
        {
            // With exit time 0.75, a step from 1.7 to 1.8 passes, as the floors go from 0 to 1; a
            // step from 1.8 to 1.9 doesn't, as both are 1. The first test keeps out crossings at
            // negative times, and backward play never raises the floor.
            return now >= exitTime && Math.Floor(now - exitTime) > Math.Floor(before - exitTime);
        }
        return now >= exitTime;
    }

    private void Begin(int layer, CompiledTransition t)
    {
        // A transition that is taken consumes the triggers it tested.
        foreach (var c in t.Conditions)
        {
            if (c.Parameter >= 0 && c.Type == AnimatorControllerParameterType.Trigger) _ints[c.Parameter] = 0;
        }
        var p = _layers[layer];
        // Counted in seconds, like Elapsed, and not as a share of the state's length.
        var duration = t.Source.duration;
        if (duration <= 0f)
        {
            p.Start(t.Destination, t.Source.offset);
        }
        else
        {
            p.Next = t.Destination;
            p.NextTime = t.Source.offset;
            p.NextFresh = true;
            p.Elapsed = 0f;
            p.Duration = duration;
        }
        _generation++;
    }

    /// <summary>
    /// Fires the events of a state crossed between two normalized times: each once per pass, every
    /// pass included when one frame jumps over several. False when a receiver changed the state or
    /// switched the animator off, so the caller stops.
    /// </summary>
    private bool FireEvents(int layer, int state, double from, double to, bool includeStart, int generation)
    {
        var s = _compiled!.Layers[layer].States[state];
        var events = s.clip?.EventArray;
        if (events is null || events.Length == 0) return true;
        // Without movement, only a fresh state can have an event due, one exactly at its start.
        if (to == from && !includeStart) return true;
        var loop = s.loop;
        if (to >= from)
        {
            // A looping step from 0.9 to 2.1 visits passes 0 to 2, and an event at 0.5 fires once,
            // at 1.5. A state that doesn't loop has pass 0 alone, so its events don't repeat as
            // time runs past 1.
            var firstPass = loop ? Math.Max(0L, (long)Math.Floor(from)) : 0L;
            var lastPass = loop ? (long)Math.Floor(to) : 0L;
            for (var pass = firstPass; pass <= lastPass; pass++)
            {
                for (var i = 0; i < events.Length; i++)
                {
                    var at = pass + (double)events[i].normalizedTime;
                    // The start is excluded and the end included, so an event exactly between two
                    // steps fires in the first of them only.
                    if (at > to || at < from || (at == from && !includeStart)) continue;
                    if (!Send(s, events[i], generation)) return false;
                }
            }
            return true;
        }
        // Playing backwards: passes and events in reverse.
        var high = loop ? (long)Math.Floor(from) : 0L;
        // From 1.2 back to 0.4 the passes are 1 and 0: an event at 0.5 is skipped as 1.5 and fires
        // as 0.5.
        var low = loop ? Math.Max(0L, (long)Math.Floor(to)) : 0L;
        for (var pass = high; pass >= low; pass--)
        {
            for (var i = events.Length - 1; i >= 0; i--)
            {
                var at = pass + (double)events[i].normalizedTime;
                if (at < to || at > from || (at == from && !includeStart)) continue;
                if (!Send(s, events[i], generation)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Calls the function on every live component that has it, not just the first. The result
    /// doesn't tell whether anyone received the event, but whether the step may go on: no change of
    /// state, and the animator still alive and enabled.
    /// </summary>
    private bool Send(AnimatorState state, AnimationEvent e, int generation)
    {
        var go = gameObject;
        var received = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Dead && MethodCache.TryCall(c, e.functionName, e.BoxedArgument)) received = true;
        }
        if (!received)
        {
            if (FirstWarning(e.functionName)) Debug.LogWarning($"Animation event '{e.functionName}' of clip '{state.clip?.name}' has no receiver on '{name}'.");
        }
        return generation == _generation && !Dead && EnableCalled;
    }
}
