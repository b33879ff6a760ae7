/*
 * Keeps two lists, delayed method calls and running coroutines, and moves them on when its run
 * methods are called. Delayed calls are found by method name, stored with a due time and fired by
 * RunDueInvokes. A coroutine runs at once to its first wait; the three Resume methods then pick
 * those whose wait is over and pass them to Advance, which records the next wait. Stopping a
 * coroutine only marks it finished, so the list keeps its length until Compact, which must run
 * outside any loop over it.
 */
using System.Collections;
using System.Reflection;

namespace CrookedBay.Engine;

/// <summary>Delayed calls by name and timed sequences, on scaled game time.</summary>
internal sealed class Scheduler
{
    private readonly List<PendingInvoke> _invokes = [];
    private readonly List<Coroutine> _coroutines = [];
    /// <summary>
    /// Holds the coroutines chosen for one resume pass, so that a routine starting another while it
    /// runs adds to _coroutines without disturbing the loop.
    /// </summary>
    private readonly List<Coroutine> _resumeBuffer = [];
    /// <summary>
    /// Rising number given to each scheduled call; it breaks ties between equal due times and tells
    /// RunDueInvokes which calls are new.
    /// </summary>
    private long _invokeOrder;

    public int InvokeCount => _invokes.Count;

    public int CoroutineCount => _coroutines.Count;

    public void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        if (owner.Dead) return;
        var invoker = MethodCache.Find(owner.GetType(), methodName, null);
        if (invoker is null)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as zero, and a repeat rate of zero or less makes the call fire
        // once.
        _invokes.Add(new PendingInvoke(owner, methodName, invoker, Time.ScaledTime + Math.Max(0f, delay), repeatRate, _invokeOrder++));
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (var i = _invokes.Count - 1; i >= 0; i--)
        {
            var p = _invokes[i];
            if (ReferenceEquals(p.Owner, owner) && (methodName is null || p.Name == methodName)) _invokes.RemoveAt(i);
        }
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        foreach (var p in _invokes)
        {
            if (ReferenceEquals(p.Owner, owner) && (methodName is null || p.Name == methodName)) return true;
        }
        return false;
    }

    /// <summary>Fires every due call in due order; a call scheduled while firing waits for the next frame.</summary>
    public void RunDueInvokes()
    {
        var now = Time.ScaledTime;
        var fired = true;
        // Calls numbered from here on were scheduled during this run and are left for the next
        // one, so a method that reschedules itself with no delay cannot loop forever.
        var limit = _invokeOrder;
        while (fired)
        {
            fired = false;
            var best = -1;
            // Searches the whole list again on each pass, since the method just fired may have
            // added or cancelled entries and made old indexes stale.
            for (var i = 0; i < _invokes.Count; i++)
            {
                var p = _invokes[i];
                if (p.Due > now || p.Order >= limit) continue;
                if (best < 0 || p.Due < _invokes[best].Due || (p.Due == _invokes[best].Due && p.Order < _invokes[best].Order)) best = i;
            }
            if (best < 0) break;
            var due = _invokes[best];
            if (due.Repeat > 0f)
            {
                // The next due time counts from the old one, not from now, so repeats do not
                // drift. The new order number limits a repeat to one firing per run: due at 1.0,
                // repeating every 0.5, with now at 2.2, it fires once here and the 1.5 call fires
                // in the next run. Storing it before the call lets the method cancel its own
                // repeat.
                _invokes[best] = due with { Due = due.Due + due.Repeat, Order = _invokeOrder++ };
            }
            else
            {
                _invokes.RemoveAt(best);
            }
            fired = true;
            if (due.Owner.Dead) continue;
            try
            {
                due.Invoker.Invoke(due.Owner);
            }
            catch (Exception e)
            {
                Faults.Report(e, due.Owner, due.Name);
            }
        }
    }

    /// <summary>
    /// Runs the routine up to its first unmet wait before returning, so the result may already be
    /// finished. On a dead or inactive owner nothing of the routine runs, and the caller gets a
    /// finished coroutine rather than null.
    /// </summary>
    public Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.Dead || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.IsFinished = true;
            return co;
        }
        // Listed before its first step, so a stop request made from inside that step can find it.
        _coroutines.Add(co);
        Advance(co);
        return co;
    }

    public void StopCoroutine(Behaviour owner, Coroutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, owner)) return;
        Finish(routine);
    }

    /// <summary>
    /// Matches the very enumerator given to StartCoroutine; a fresh call of the same iterator
    /// method yields another object and stops nothing.
    /// </summary>
    public void StopCoroutine(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null) return;
        foreach (var co in _coroutines)
        {
            if (ReferenceEquals(co.Owner, owner) && ReferenceEquals(co.Root, routine)) Finish(co);
        }
    }

    public void StopAllCoroutines(Behaviour owner)
    {
        foreach (var co in _coroutines)
        {
            if (ReferenceEquals(co.Owner, owner)) Finish(co);
        }
    }

    /// <summary>Sequences end with their object's deactivation or destruction.</summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var co in _coroutines)
        {
            if (!co.IsFinished && ReferenceEquals(co.Owner.gameObject, go)) Finish(co);
        }
    }

    /// <summary>Delayed calls end with their component.</summary>
    public void ForgetComponent(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopAllCoroutines(owner);
    }

    public void ResumeFrame() => Resume(fixedStep: false, endOfFrame: false);

    public void ResumeFixed() => Resume(fixedStep: true, endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(fixedStep: false, endOfFrame: true);

    /// <summary>Drops finished sequences; run once per frame so iteration never sees a list change.</summary>
    public void Compact() => _coroutines.RemoveAll(static c => c.IsFinished);

    /// <summary>
    /// Tests readiness for the whole list first and advances afterwards. A coroutine waiting on
    /// another that finishes in the second loop therefore resumes in a later pass.
    /// </summary>
    private void Resume(bool fixedStep, bool endOfFrame)
    {
        _resumeBuffer.Clear();
        foreach (var co in _coroutines)
        {
            if (!co.IsFinished && Ready(co, fixedStep, endOfFrame)) _resumeBuffer.Add(co);
        }
        foreach (var co in _resumeBuffer)
        {
            // Checked again because a routine advanced earlier in this loop may have stopped this
            // one.
            if (!co.IsFinished) Advance(co);
        }
        _resumeBuffer.Clear();
    }

    private static bool Ready(Coroutine co, bool fixedStep, bool endOfFrame)
    {
        // Fixed-step and end-of-frame waits are released only by their own pass; the ordinary
        // frame pass falls through to false for them.
        if (fixedStep) return co.Wait == WaitKind.FixedUpdate;
        if (endOfFrame) return co.Wait == WaitKind.EndOfFrame;
        return co.Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => Time.ScaledTime >= co.WaitUntilTime,
            WaitKind.RealSeconds => Time.RealTime >= co.WaitUntilTime,
            WaitKind.Until => SafeCheck(co, ((WaitUntil)co.WaitTarget!).Predicate, true),
            WaitKind.While => SafeCheck(co, ((WaitWhile)co.WaitTarget!).Predicate, false),
            WaitKind.Coroutine => ((Coroutine)co.WaitTarget!).IsFinished,
            WaitKind.AsyncOperation => ((AsyncOperation)co.WaitTarget!).isDone,
            _ => false,
        };
    }

    /// <summary>
    /// Returns true when the predicate equals resumeWhen: true for WaitUntil, false for WaitWhile.
    /// A predicate that throws is reported and ends its coroutine, and the false result keeps the
    /// caller from advancing it.
    /// </summary>
    private static bool SafeCheck(Coroutine co, Func<bool> predicate, bool resumeWhen)
    {
        try
        {
            return predicate() == resumeWhen;
        }
        catch (Exception e)
        {
            Faults.Report(e, co.Owner, "WaitUntil");
            co.IsFinished = true;
            return false;
        }
    }

    /// <summary>
    /// Steps the innermost enumerator until one yields a wait that is not yet over. Here continue
    /// means carrying on in the same frame, and return means the coroutine is parked with its wait
    /// recorded.
    /// </summary>
    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Faults.Report(e, co.Owner, "Coroutine");
                Finish(co);
                return;
            }
            // The step may have stopped its own coroutine, which empties the stack, so this must
            // come before the Pop below.
            if (co.IsFinished) return;
            if (!moved)
            {
                // A nested routine has ended; its parent goes on at once without losing a frame.
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.ScaledSeconds;
                    co.WaitUntilTime = Time.ScaledTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = WaitKind.RealSeconds;
                    co.WaitUntilTime = Time.RealTime + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedUpdate;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    co.Wait = WaitKind.Until;
                    co.WaitTarget = u;
                    // A condition that already holds costs no frame, and the routine moves
                    // straight on.
                    if (SafeCheck(co, u.Predicate, true)) continue;
                    return;
                case WaitWhile ww:
                    co.Wait = WaitKind.While;
                    co.WaitTarget = ww;
                    if (SafeCheck(co, ww.Predicate, false)) continue;
                    return;
                case Coroutine other:
                    if (other.IsFinished) continue;
                    co.Wait = WaitKind.Coroutine;
                    co.WaitTarget = other;
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.Wait = WaitKind.AsyncOperation;
                    co.WaitTarget = op;
                    return;
                // Stands after the engine's own wait types, so that a yielded enumerator matching
                // none of them runs as a nested routine, starting in this same frame.
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // Any other yielded value, such as a boxed 0, waits one frame just as null does.
                default:
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
        co.IsFinished = true;
    }

    /// <summary>
    /// Clearing the stack drops the enumerators without disposing them, so finally blocks in a
    /// stopped routine do not run from here.
    /// </summary>
    private static void Finish(Coroutine co)
    {
        co.IsFinished = true;
        co.Stack.Clear();
    }

    private readonly record struct PendingInvoke(Behaviour Owner, string Name, MethodInvoker Invoker, double Due, float Repeat, long Order);
}
