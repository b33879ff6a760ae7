namespace CrookedBay.Engine.UI;

/// <summary>One binding of an <see cref="EventTrigger"/>: an event kind and the calls it makes.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    public PersistentEvent<PointerEventData> callback = new();
}
