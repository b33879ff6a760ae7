namespace CrookedBay.Engine.UI;

/// <summary>An on/off control; its check <see cref="graphic"/> shows while on. In a group, one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IPressable
{
    [SerializeField] private bool _isOn = true;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;

    public ToggleGroup? group;
    public PersistentEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isOn = !_isOn;
    }

    /// <summary>Flips the toggle the way a tap would; false when it is not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        FlashPressed();
        isOn = !_isOn;
        return true;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        group?.Register(this);
        UpdateVisuals();
    }

    internal override void EngineDisable()
    {
        group?.Unregister(this);
        base.EngineDisable();
    }

    internal override void UpdateVisuals()
    {
        if (graphic is not null && !graphic.Dead && graphic.enabled != _isOn) graphic.enabled = _isOn;
    }

    private void Set(bool value, bool notify)
    {
        // A group that may not be empty keeps its last toggle on.
        if (group is not null && EnableCalled) group.Track(this);
        if (!value && _isOn && group is not null && !group.allowSwitchOff && group.IsOnlyOneOn(this)) return;
        if (_isOn == value) return;
        _isOn = value;
        if (value) group?.NotifyOn(this);
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(value);
    }
}
