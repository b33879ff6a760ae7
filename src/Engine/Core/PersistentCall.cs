namespace CrookedBay.Engine;

/// <summary>How a persistent call passes its argument.</summary>
public enum CallArgument
{
    /// <summary>No argument.</summary>
    None,
    Int,
    Float,
    String,
    Bool,

    /// <summary>The value the event carries (a slider's new value).</summary>
    Dynamic,
}

/// <summary>
/// One binding of a control or event, kept as data: a target object or component, an operation name
/// and an optional fixed argument. Copies of templates remap the target.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    public string methodName = "";
    public CallArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;

    public PersistentCall()
    {
    }

    public PersistentCall(EngineObject target, string methodName)
    {
        this.target = target;
        this.methodName = methodName;
    }

    public PersistentCall Clone(EngineObject? newTarget) => new()
    {
        target = newTarget,
        methodName = methodName,
        argument = argument,
        intArgument = intArgument,
        floatArgument = floatArgument,
        stringArgument = stringArgument,
        boolArgument = boolArgument,
    };

    /// <summary>Runs the call; a missing target or operation is logged and skipped.</summary>
    public void Invoke(object? dynamicValue = null)
    {
        if (target is null || target.Dead) return;
        object? arg = argument switch
        {
            CallArgument.Int => intArgument,
            CallArgument.Float => floatArgument,
            CallArgument.String => stringArgument,
            CallArgument.Bool => boolArgument,
            CallArgument.Dynamic => dynamicValue,
            _ => null,
        };
        var type = target.GetType();
        var invoker = argument == CallArgument.None || arg is null
            ? MethodCache.Find(type, methodName, null)
            : MethodCache.Find(type, methodName, arg.GetType());
        if (invoker is null)
        {
            Debug.LogError($"Persistent call: {type.Name} on '{target.name}' has no operation {methodName}({ArgumentTypeName()}).");
            return;
        }
        try
        {
            if (argument == CallArgument.None || arg is null) invoker.Invoke(target);
            else invoker.Invoke(target, arg);
        }
        catch (Exception e)
        {
            Faults.Report(e, target, methodName);
        }
    }

    private string ArgumentTypeName() => argument switch
    {
        CallArgument.Int => "int",
        CallArgument.Float => "float",
        CallArgument.String => "string",
        CallArgument.Bool => "bool",
        CallArgument.Dynamic => "value",
        _ => "",
    };

    public override string ToString() => $"{target?.name}.{methodName}";
}
