namespace CrookedBay.Engine.UI;

/// <summary>
/// Delivers pointer events: to the nearest object up the parent chain with an enabled handler, and
/// there to every handler component. Controls under a canvas group that is not interactable get no
/// new presses, clicks, drags or hovers, but still get the ups, exits and drag ends that end a gesture.
/// </summary>
internal static class UIEvents
{
    public static GameObject? FindHandler(GameObject? start, EventTriggerType type)
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.Dead || !go.activeInHierarchy) continue;
            if (HasHandler(go, type) && (IsEndOfGesture(type) || UIRules.GroupsAllowInteraction(go))) return go;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of <paramref name="type"/> on <paramref name="target"/>; false when none took it.</summary>
    public static bool Execute(GameObject? target, EventTriggerType type, PointerEventData data)
    {
        if (target is null || target.Dead) return false;
        if (!IsEndOfGesture(type) && !UIRules.GroupsAllowInteraction(target)) return false;
        var comps = target.Components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Takes(c, type)) continue;
            any = true;
            try
            {
                Call(c, type, data);
            }
            catch (Exception e)
            {
                Faults.Report(e, c, type.ToString());
            }
        }
        return any;
    }

    private static bool HasHandler(GameObject go, EventTriggerType type)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (Takes(comps[i], type)) return true;
        }
        return false;
    }

    private static bool IsEndOfGesture(EventTriggerType type) =>
        type is EventTriggerType.PointerUp or EventTriggerType.PointerExit or EventTriggerType.EndDrag;

    private static bool Takes(Component c, EventTriggerType type)
    {
        if (c.Dead || c is not IEventSystemHandler) return false;
        if (c is Behaviour && !c.EnableCalled) return false;
        // A trigger answers only the kinds it has entries for, so it does not swallow a parent's drags.
        if (c is EventTrigger trigger && !trigger.Handles(type)) return false;
        return type switch
        {
            EventTriggerType.PointerEnter => c is IPointerEnterHandler,
            EventTriggerType.PointerExit => c is IPointerExitHandler,
            EventTriggerType.PointerDown => c is IPointerDownHandler,
            EventTriggerType.PointerUp => c is IPointerUpHandler,
            EventTriggerType.PointerClick => c is IPointerClickHandler,
            EventTriggerType.Drag => c is IDragHandler,
            EventTriggerType.Scroll => c is IScrollHandler,
            EventTriggerType.InitializePotentialDrag => c is IInitializePotentialDragHandler,
            EventTriggerType.BeginDrag => c is IBeginDragHandler,
            EventTriggerType.EndDrag => c is IEndDragHandler,
            _ => false,
        };
    }

    private static void Call(Component c, EventTriggerType type, PointerEventData data)
    {
        switch (type)
        {
            case EventTriggerType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case EventTriggerType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case EventTriggerType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case EventTriggerType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case EventTriggerType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case EventTriggerType.Drag: ((IDragHandler)c).OnDrag(data); break;
            case EventTriggerType.Scroll: ((IScrollHandler)c).OnScroll(data); break;
            case EventTriggerType.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
            case EventTriggerType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case EventTriggerType.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
        }
    }
}
