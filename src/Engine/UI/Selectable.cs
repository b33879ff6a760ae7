namespace CrookedBay.Engine.UI;

/// <summary>
/// Base of the controls (buttons, toggles, sliders, scroll bars): whether it answers input, and its
/// state shown as a tint of its target graphic (normal, highlighted under a pointer, pressed, disabled).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>How long a press from a key or the host stays visible, in unscaled seconds.</summary>
    internal const float PressFlashSeconds = 0.12f;

    [SerializeField] private bool _interactable = true;

    public SelectionTransition transition = SelectionTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state tint applies to; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    private int _pointersInside;
    private int _pointersDown;
    private int _keyHolds;
    private double _flashUntil = double.NegativeInfinity;
    private bool _tintApplied;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Interactable, active and enabled, and every canvas group above allows it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && UIRules.GroupsAllowInteraction(gameObject);

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((_pointersDown > 0 && _pointersInside > 0) || _keyHolds > 0 || Time.unscaledTime < _flashUntil) return SelectionState.Pressed;
            return _pointersInside > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        if (eventData.pointerId == PointerEventData.KeyPointerId) _keyHolds++;
        else _pointersDown++;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        if (eventData.pointerId == PointerEventData.KeyPointerId) _keyHolds = Math.Max(0, _keyHolds - 1);
        else _pointersDown = Math.Max(0, _pointersDown - 1);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointersInside = Math.Max(0, _pointersInside - 1);

    internal override void EngineAwake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    internal override void EngineEnable()
    {
        _tintApplied = false;
        World.Current.GetSystem<UISystem>()?.Register(this);
    }

    internal override void EngineDisable()
    {
        // A control hidden mid-press forgets it, so it does not come back pressed.
        _pointersInside = 0;
        _pointersDown = 0;
        _keyHolds = 0;
        World.Current.GetSystem<UISystem>()?.Unregister(this);
        if (targetGraphic is { } g && !g.Dead) g.TintTo(Color.white, 0f, Time.unscaledTime, instant: true);
    }

    /// <summary>Shows a short press, for clicks that come from keys or the host.</summary>
    internal void FlashPressed() => _flashUntil = Time.unscaledTime + PressFlashSeconds;

    /// <summary>Pushes the current state's tint to the target graphic (the UI does this every frame).</summary>
    internal void RefreshTint(double now, bool instant = false)
    {
        var g = targetGraphic;
        if (g is null || g.Dead) return;
        var target = transition == SelectionTransition.ColorTint ? StateColor(currentSelectionState) : Color.white;
        g.TintTo(target, colors.fadeDuration, now, instant || !_tintApplied);
        _tintApplied = true;
    }

    /// <summary>Lets controls lay out their parts (fills, handles) before the frame is drawn.</summary>
    internal virtual void UpdateVisuals() { }

    private Color StateColor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => colors.highlightedColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Disabled => colors.disabledColor,
        _ => colors.normalColor,
    };
}
