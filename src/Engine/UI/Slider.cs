/*
 * Turns pointer positions into a clamped number and lays out a fill and a handle to match. A press
 * or drag goes through FollowPointer, which measures the pointer along the track as a fraction and
 * assigns normalizedValue; that maps the fraction onto the range and ends in Set, as do the value
 * and limit setters. Set stores the result, moves the visuals through UpdateVisuals and then
 * raises the event. A press must come before its drags, because it fixes the grip offset they
 * subtract.
 */
using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging
/// along a track: the fill grows to the value and the handle sits on it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value; pressing it and dragging keeps the grip where it was taken.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction;
    public bool wholeNumbers;
    public PersistentEvent<float> onValueChanged = new();

    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private float _value;

    private Vector2 _grabOffset;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Passing the stored value through Set again pulls it into the new range: with 0.2
            // stored in 0..1, raising the minimum to 0.5 stores 0.5 and notifies listeners.
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public float value
    {
        // Clamped on reading too, since the serialized fields and wholeNumbers can change without
        // going through Set.
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = _minValue + (_maxValue - _minValue) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Runs before the interactable check so the base counts this press and the matching
        // release stays balanced.
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        // Cleared on each accepted press, or a track press would be shifted by the grip of an
        // earlier one.
        _grabOffset = Vector2.Zero;
        // Taking the handle keeps the grip; pressing the track jumps the value there.
        if (handleRect is not null && handleRect.ScreenPointToLocal(eventData.position, out var onHandle) && handleRect.rect.Contains(onHandle))
        {
            _grabOffset = onHandle - handleRect.rect.center;
            return;
        }
        FollowPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        FollowPointer(eventData.position);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }

    internal override void UpdateVisuals()
    {
        // At 0.25 an unreversed fill spans anchors 0 to 0.25 and the handle sits at 0.25;
        // reversed, the fill spans 0.75 to 1 and the handle sits at 0.75.
        var n = normalizedValue;
        var axis = Axis;
        var reverse = Reversed;
        if (fillRect is not null && !fillRect.Dead)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reverse) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && !handleRect.Dead)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reverse ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The rect the handle or fill moves in: the handle's parent, else the fill's, else the slider.</summary>
    private RectTransform? Track =>
        handleRect?.transform.parent?.GetComponent<RectTransform>()
        ?? fillRect?.transform.parent?.GetComponent<RectTransform>()
        ?? GetComponent<RectTransform>();

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        if (track is null || !track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.rect;
        var axis = Axis;
        var length = axis == 0 ? r.width : r.height;
        if (length <= 0f) return;
        // On a track with xMin -100 and width 200, a pointer at 50 with no grip offset gives 150 /
        // 200 = 0.75, or 0.25 when reversed. Past the ends this leaves 0..1, and the
        // normalizedValue setter clamps it.
        var along = (axis == 0 ? local.X - _grabOffset.X - r.xMin : local.Y - _grabOffset.Y - r.yMin) / length;
        normalizedValue = Reversed ? 1f - along : along;
    }

    private float Clamp(float input)
    {
        // Ordered first because Math.Clamp throws when the lower limit exceeds the upper; NaN
        // would pass through it, so it becomes the lower limit.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        var changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, because a new limit alone moves its position on
        // the track.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
