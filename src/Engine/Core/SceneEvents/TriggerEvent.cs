using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine;

/// <summary>Scene wiring: fires its bindings when a collider with the given tag enters or leaves this trigger.</summary>
public sealed class TriggerEvent : Behaviour
{
    /// <summary>Only colliders on objects with this tag count; empty means any.</summary>
    public string triggerTag = "";
    public bool once;
    public PersistentEvent onEnter = new();
    public PersistentEvent onExit = new();

    private bool _fired;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!Matches(other) || (once && _fired)) return;
        _fired = true;
        onEnter.Invoke();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (Matches(other)) onExit.Invoke();
    }

    private bool Matches(Collider other) => triggerTag.Length == 0 || other.CompareTag(triggerTag);
}
