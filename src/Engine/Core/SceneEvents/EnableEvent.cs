namespace CrookedBay.Engine;

/// <summary>Scene wiring: fires its bindings each time its object is switched on (and off).</summary>
public sealed class EnableEvent : Behaviour
{
    public PersistentEvent onEnabled = new();
    public PersistentEvent onDisabled = new();

    protected internal override void OnEnable() => onEnabled.Invoke();

    protected internal override void OnDisable() => onDisabled.Invoke();
}
