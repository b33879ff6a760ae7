/*
 * Holds the state of one running sequence: its owner, its iterators and what it waits for.
 */
using System.Collections;

namespace CrookedBay.Engine;

/// <summary>A running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Root = routine;
        // The root iterator goes in first, so it lies beneath anything pushed later.
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Root { get; }

    internal WaitKind Wait;

    internal double WaitUntilTime;

    internal object? WaitTarget;

    public bool IsFinished { get; internal set; }
}

internal enum WaitKind
{
    /// <summary>
    /// As the zero value, this is what Wait holds in a new Coroutine.
    /// </summary>
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    FixedUpdate,
    EndOfFrame,
    Until,
    While,
    Coroutine,
    AsyncOperation,
}
