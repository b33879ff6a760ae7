/*
 * Turns presses and drags into a value from 0 to 1 and shows it by moving the handle's anchors
 * within its parent. Pointer input and the value setter end in Set, which snaps, stores, redraws
 * and then notifies listeners if the stored value changed. A ScrollRect listens to that event and
 * writes its own position back through SetValueWithoutNotify, so the two do not call each other in
 * a loop.
 */
using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// A bar with a handle <see cref="size"/> long at <see cref="value"/> 0..1 along its track (the
/// handle's parent): drag the handle, or press the track to jump a page towards the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public RectTransform? handleRect;
    public ScrollbarDirection direction;

    /// <summary>0 moves freely; above 1 snaps the value to that many positions.</summary>
    public int numberOfSteps;

    public PersistentEvent<float> onValueChanged = new();

    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;

    /// <summary>
    /// Pointer position relative to the handle's centre at press time; OnDrag subtracts it so the
    /// handle does not jump to centre itself under the pointer.
    /// </summary>
    private Vector2 _grabOffset;

    public float value
    {
        // Snapped on read as well, because the serialized field may be out of range and
        // numberOfSteps can change after the value was stored.
        get => Snap(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as 0..1 of the track.</summary>
    public float size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        if (handleRect is null) return;
        if (handleRect.ScreenPointToLocal(eventData.position, out var onHandle) && handleRect.rect.Contains(onHandle))
        {
            _grabOffset = onHandle - handleRect.rect.center;
            return;
        }
        // The track was pressed: one page towards the pointer.
        if (!handleRect.ScreenPointToLocal(eventData.position, out var fromHandle)) return;
        var towards = Axis == 0 ? fromHandle.X : fromHandle.Y;
        // Values grow against the axis when reversed, so the sign flips: top to bottom, size 0.2
        // and value 0.5, a press above the handle gives 0.3. A zero size still pages by 0.1.
        var step = (_size <= 0f ? 0.1f : _size) * MathF.Sign(towards) * (Reversed ? -1f : 1f);
        value = _value + step;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A drag from the track (not the handle) grabs the handle by its middle.
        if (handleRect is not null && handleRect.ScreenPointToLocal(eventData.pressPosition, out var onHandle) && !handleRect.rect.Contains(onHandle))
        {
            _grabOffset = Vector2.Zero;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable() || handleRect is null) return;
        var track = handleRect.transform.parent?.GetComponent<RectTransform>();
        if (track is null || !track.ScreenPointToLocal(eventData.position, out var local)) return;
        var r = track.rect;
        var axis = Axis;
        var length = axis == 0 ? r.width : r.height;
        var free = length * (1f - _size);
        // A handle as long as the track has nowhere to go, and dividing by zero room must be
        // avoided.
        if (free <= 0f) return;
        // Start edge of the handle, measured from the track's start. On a 200 unit track with size
        // 0.2, a centred grab at 100 gives 80 of 160 free units, so 0.5.
        var handleStart = (axis == 0 ? local.X - _grabOffset.X - r.xMin : local.Y - _grabOffset.Y - r.yMin) - length * _size / 2f;
        var along = handleStart / free;
        value = Reversed ? 1f - along : along;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }

    internal override void UpdateVisuals()
    {
        if (handleRect is null || handleRect.Dead) return;
        var v = value;
        // The handle travels only the track left over by its size: value 0.5 with size 0.2 spans
        // anchors 0.4 to 0.6.
        var start = (Reversed ? 1f - v : v) * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Axis == 0)
        {
            min.X = start;
            max.X = start + _size;
        }
        else
        {
            min.Y = start;
            max.Y = start + _size;
        }
        handleRect.anchorMin = min;
        handleRect.anchorMax = max;
    }

    private int Axis => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private float Snap(float v)
    {
        v = float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
        // Five steps lie 0.25 apart, so 0.3 becomes 0.25.
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        return v;
    }

    private void Set(float input, bool notify)
    {
        var v = Snap(input);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }
}
