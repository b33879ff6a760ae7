namespace CrookedBay.Engine;

/// <summary>A part of a <see cref="GameObject"/>; engine components derive from this, game components from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal CallbackSet Callbacks;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    /// <summary>The object this component is on, or none before it is added.</summary>
    internal GameObject? Attached => _gameObject;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Calls the named operation on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Callbacks = CallbackTable.For(GetType());
    }

    /// <summary>Whether lifecycle callbacks run: enabled for behaviours, always for plain components.</summary>
    internal virtual bool EnabledFlag => true;

    // Engine components hook the lifecycle here; game code overrides the public callbacks of Behaviour.
    internal virtual void EngineAwake() { }

    internal virtual void EngineEnable() { }

    internal virtual void EngineDisable() { }

    internal virtual void EngineDestroy() { }

    /// <summary>Called on the copy after a template was cloned and its fields copied, before it wakes.</summary>
    internal virtual void EngineAfterClone(Component source) { }

    /// <summary>A returned pooled copy is let go after all: engine components free what they kept for its next life.</summary>
    internal virtual void EngineDiscard() { }

    /// <summary>A pooled copy comes back: engine components drop the run-time state of their last life here.</summary>
    internal virtual void EngineRevive() { }

    /// <summary>Brings the component of a returned pooled copy back, switched as <paramref name="source"/> in the template, ready to wake.</summary>
    internal void Revive(Component source)
    {
        Dead = false;
        DestroyRequested = false;
        Renumber();
        Awoken = Started = EnableCalled = false;
        if (this is Behaviour b && source is Behaviour sb) b.SetEnabledSilently(sb.enabled);
        EngineRevive();
    }
}
