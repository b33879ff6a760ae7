namespace CrookedBay.Engine.UI;

/// <summary>
/// Persistent calls per pointer event kind, for hold-type controls (a gas pedal binds pointer down
/// and pointer up). A trigger hidden or disabled while held sends its pointer-up calls, so a held
/// control never sticks.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    public List<EventTriggerEntry> triggers = [];

    private readonly PointerEventData _releaseData = new() { pointerId = PointerEventData.KeyPointerId };
    private int _held;

    /// <summary>The calls for <paramref name="type"/>, adding an entry when there is none.</summary>
    public PersistentEvent<PointerEventData> Add(EventTriggerType type)
    {
        foreach (var e in triggers)
        {
            if (e.eventID == type) return e.callback;
        }
        var entry = new EventTriggerEntry { eventID = type };
        triggers.Add(entry);
        return entry.callback;
    }

    /// <summary>True when an entry exists for <paramref name="type"/>.</summary>
    public bool Handles(EventTriggerType type)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i] is { } e && e.eventID == type) return true;
        }
        return false;
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData)
    {
        _held++;
        Fire(EventTriggerType.PointerDown, eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_held > 0) _held--;
        Fire(EventTriggerType.PointerUp, eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    internal override void EngineDisable()
    {
        if (_held == 0) return;
        _held = 0;
        Fire(EventTriggerType.PointerUp, _releaseData);
    }

    private void Fire(EventTriggerType type, PointerEventData data)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var e = triggers[i];
            if (e is not null && e.eventID == type) e.callback.Invoke(data);
        }
    }
}
