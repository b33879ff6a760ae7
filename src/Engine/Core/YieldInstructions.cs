namespace CrookedBay.Engine;

/// <summary>Base of the waits a timed sequence can yield.</summary>
public abstract class YieldInstruction;

/// <summary>Waits the given seconds of scaled game time (frozen at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes right after the next physics step's callbacks.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>Resumes at the end of the frame, after every update.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resumes once the condition holds (checked each frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes once the condition no longer holds (checked each frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}
