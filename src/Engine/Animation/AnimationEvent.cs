namespace CrookedBay.Engine.Animation;

/// <summary>
/// A call a clip makes at a normalized time (0..1 of one pass): the named operation with its
/// argument, on every component of the animator's object that has it.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(string functionName, float normalizedTime)
    {
        this.functionName = functionName;
        this.normalizedTime = Mathf.Clamp01(normalizedTime);
    }

    public AnimationEvent(string functionName, float normalizedTime, int intParameter) : this(functionName, normalizedTime)
    {
        this.intParameter = intParameter;
        argument = AnimationEventArgument.Int;
        BoxedArgument = intParameter;
    }

    public AnimationEvent(string functionName, float normalizedTime, float floatParameter) : this(functionName, normalizedTime)
    {
        this.floatParameter = floatParameter;
        argument = AnimationEventArgument.Float;
        BoxedArgument = floatParameter;
    }

    public AnimationEvent(string functionName, float normalizedTime, string stringParameter) : this(functionName, normalizedTime)
    {
        this.stringParameter = stringParameter;
        argument = AnimationEventArgument.String;
        BoxedArgument = stringParameter;
    }

    public string functionName { get; }

    /// <summary>Where in one pass of the clip the event fires, 0 to 1.</summary>
    public float normalizedTime { get; }

    public AnimationEventArgument argument { get; }

    public int intParameter { get; }

    public float floatParameter { get; }

    public string stringParameter { get; } = "";

    // Boxed once here, so firing an event every pass allocates nothing.
    internal object? BoxedArgument { get; }
}
