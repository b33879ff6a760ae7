namespace CrookedBay.Engine;

/// <summary>Scene wiring: fires its bindings a number of seconds of game time after it starts.</summary>
public sealed class DelayedEvent : Behaviour
{
    public float delay = 1f;
    public PersistentEvent onElapsed = new();

    protected internal override void Start() => Invoke(nameof(Fire), delay);

    private void Fire() => onElapsed.Invoke();
}
