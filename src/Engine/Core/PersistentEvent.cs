namespace CrookedBay.Engine;

/// <summary>
/// An event with bindings stored as data (buttons, triggers, slider changes, animation events) plus
/// listeners added at run time. Each call is isolated: one failing binding does not stop the others.
/// </summary>
[Serializable]
public class PersistentEvent
{
    public List<PersistentCall> calls = [];

    private List<Action>? _listeners;

    public int GetPersistentEventCount() => calls.Count;

    public PersistentCall AddCall(EngineObject target, string methodName)
    {
        var call = new PersistentCall(target, methodName);
        calls.Add(call);
        return call;
    }

    public PersistentCall AddCall(EngineObject target, string methodName, int value)
    {
        var call = AddCall(target, methodName);
        call.argument = CallArgument.Int;
        call.intArgument = value;
        return call;
    }

    public PersistentCall AddCall(EngineObject target, string methodName, float value)
    {
        var call = AddCall(target, methodName);
        call.argument = CallArgument.Float;
        call.floatArgument = value;
        return call;
    }

    public PersistentCall AddCall(EngineObject target, string methodName, string value)
    {
        var call = AddCall(target, methodName);
        call.argument = CallArgument.String;
        call.stringArgument = value;
        return call;
    }

    public PersistentCall AddCall(EngineObject target, string methodName, bool value)
    {
        var call = AddCall(target, methodName);
        call.argument = CallArgument.Bool;
        call.boolArgument = value;
        return call;
    }

    /// <summary>Binds <c>GameObject.SetActive(value)</c>, the usual way panels open and close.</summary>
    public PersistentCall AddSetActive(GameObject target, bool value) => AddCall(target, nameof(GameObject.SetActive), value);

    public void AddListener(Action listener) => (_listeners ??= []).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public void Invoke() => InvokeWith(null);

    protected bool HasPlainListeners => _listeners is { Count: > 0 };

    protected void InvokeWith(object? value)
    {
        for (var i = 0; i < calls.Count; i++) calls[i].Invoke(value);
        if (_listeners is null) return;
        for (var i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { Faults.Report(e, null, "listener"); }
        }
    }

    /// <summary>A copy whose targets go through <paramref name="remap"/> (template instantiation).</summary>
    internal virtual PersistentEvent CloneRemapped(Func<EngineObject?, EngineObject?> remap)
    {
        var copy = (PersistentEvent)Activator.CreateInstance(GetType())!;
        foreach (var call in calls) copy.calls.Add(call.Clone(remap(call.target)));
        return copy;
    }
}

/// <summary>An event that carries a value; bindings with a dynamic argument receive it.</summary>
[Serializable]
public class PersistentEvent<T> : PersistentEvent
{
    private List<Action<T>>? _valueListeners;

    public PersistentCall AddDynamicCall(EngineObject target, string methodName)
    {
        var call = AddCall(target, methodName);
        call.argument = CallArgument.Dynamic;
        return call;
    }

    public void AddListener(Action<T> listener) => (_valueListeners ??= []).Add(listener);

    public void RemoveListener(Action<T> listener) => _valueListeners?.Remove(listener);

    public void Invoke(T value)
    {
        // Skip the boxed path when nothing listens: a scrolling list raises this every frame.
        if (calls.Count > 0 || HasPlainListeners) InvokeWith(value);
        if (_valueListeners is null) return;
        for (var i = 0; i < _valueListeners.Count; i++)
        {
            try { _valueListeners[i](value); }
            catch (Exception e) { Faults.Report(e, null, "listener"); }
        }
    }
}
