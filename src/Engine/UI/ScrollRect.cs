using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// A view onto content larger than it: drag or turn the wheel to move the content, which keeps
/// gliding after a flick. Put a <see cref="RectMask2D"/> on the viewport to clip what lies outside.
/// Linked scroll bars follow the content and move it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Canvas units one wheel notch moves at sensitivity 1.</summary>
    public const float WheelStep = 40f;

    public RectTransform? content;

    /// <summary>The visible area; this object's rect when not set.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Clamped;
    public bool inertia = true;

    /// <summary>The part of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    public float scrollSensitivity = 1f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    public PersistentEvent<Vector2> onValueChanged = new();

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastContentPosition;
    private bool _dragging;
    private Action<float>? _onHorizontalBar;
    private Action<float>? _onVerticalBar;
    private Scrollbar? _linkedHorizontal;
    private Scrollbar? _linkedVertical;

    /// <summary>Canvas units a second the content glides at.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || content is null) return;
        // From where the finger went down, so the content stays under it.
        if (!View.ScreenPointToLocal(eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || eventData.button != PointerButton.Left) return;
        if (!View.ScreenPointToLocal(eventData.position, out var pointer)) return;
        var target = _contentStart + Mask(pointer - _pointerStart);
        content.anchoredPosition = target;
        if (movementType == ScrollMovementType.Clamped) content.anchoredPosition += ClampOffset();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        var d = eventData.scrollDelta;
        // A one-way view scrolls with either wheel axis; wheel down moves a row view to the right.
        if (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
        if (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = -d.Y;
        // The wheel turned away from you (positive) shows what lies above: the content moves down.
        content.anchoredPosition += Mask(-d * WheelStep * scrollSensitivity);
        if (movementType == ScrollMovementType.Clamped) content.anchoredPosition += ClampOffset();
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null || content.Dead) return;
        LinkScrollbars();
        var dt = Time.unscaledDeltaTime;
        if (_dragging && dt > 0f)
        {
            // A finger held still lets the speed die away, so lifting it then does not fling.
            var frameVelocity = (content.anchoredPosition - _lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, frameVelocity, Math.Min(1f, dt * 10f));
        }
        else if (!_dragging && dt > 0f)
        {
            if (inertia && velocity != Vector2.Zero)
            {
                velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
                content.anchoredPosition += Mask(velocity * dt);
            }
            else
            {
                velocity = Vector2.Zero;
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                var offset = ClampOffset();
                if (offset != Vector2.Zero)
                {
                    content.anchoredPosition += offset;
                    velocity = Vector2.Zero;
                }
            }
        }
        SyncScrollbars();
        if (content.anchoredPosition != _lastContentPosition)
        {
            _lastContentPosition = content.anchoredPosition;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    internal override void EngineDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
        Unlink(ref _linkedHorizontal, _onHorizontalBar);
        Unlink(ref _linkedVertical, _onVerticalBar);
    }

    private RectTransform View => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    /// <summary>The content's rect and the view's, both in the view's space.</summary>
    private bool Bounds(out Rect view, out Rect contentBounds)
    {
        view = default;
        contentBounds = default;
        if (content is null) return false;
        var viewFrame = View.Frame();
        var contentFrame = content.Frame();
        if (!Matrix3x2.Invert(viewFrame.ToScreen, out var toView)) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(contentFrame.Corner(i), toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        view = viewFrame.Rect;
        contentBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    /// <summary>How far the content must move so it covers the view, or sits at its top-left when smaller.</summary>
    private Vector2 ClampOffset()
    {
        if (!Bounds(out var view, out var c)) return Vector2.Zero;
        return new Vector2(
            horizontal ? AxisOffset(view.xMin, view.xMax, c.xMin, c.xMax, alignMin: true) : 0f,
            vertical ? AxisOffset(view.yMin, view.yMax, c.yMin, c.yMax, alignMin: false) : 0f);
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, bool alignMin)
    {
        if (contentMax - contentMin <= viewMax - viewMin)
        {
            return alignMin ? viewMin - contentMin : viewMax - contentMax;
        }
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var c)) return 0f;
        var (viewMin, viewSize, contentMin, contentSize) = axis == 0
            ? (view.xMin, view.width, c.xMin, c.width)
            : (view.yMin, view.height, c.yMin, c.height);
        if (contentSize <= viewSize) return axis == 0 ? 0f : 1f;
        return Mathf.Clamp01((viewMin - contentMin) / (contentSize - viewSize));
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null || !Bounds(out var view, out var c)) return;
        var (viewMin, viewSize, contentMin, contentSize) = axis == 0
            ? (view.xMin, view.width, c.xMin, c.width)
            : (view.yMin, view.height, c.yMin, c.height);
        if (contentSize <= viewSize) return;
        var wanted = viewMin - Mathf.Clamp01(value) * (contentSize - viewSize);
        var p = content.anchoredPosition;
        if (axis == 0) p.X += wanted - contentMin;
        else p.Y += wanted - contentMin;
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
    }

    private void SyncScrollbars()
    {
        if (!Bounds(out var view, out var c)) return;
        if (_linkedHorizontal is not null)
        {
            _linkedHorizontal.size = c.width > 0f ? Mathf.Clamp01(view.width / c.width) : 1f;
            _linkedHorizontal.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_linkedVertical is not null)
        {
            _linkedVertical.size = c.height > 0f ? Mathf.Clamp01(view.height / c.height) : 1f;
            _linkedVertical.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>Listens to the bars set now (they may change at run time).</summary>
    private void LinkScrollbars()
    {
        if (!ReferenceEquals(_linkedHorizontal, horizontalScrollbar))
        {
            Unlink(ref _linkedHorizontal, _onHorizontalBar);
            _linkedHorizontal = horizontalScrollbar;
            _linkedHorizontal?.onValueChanged.AddListener(_onHorizontalBar ??= v => horizontalNormalizedPosition = v);
        }
        if (!ReferenceEquals(_linkedVertical, verticalScrollbar))
        {
            Unlink(ref _linkedVertical, _onVerticalBar);
            _linkedVertical = verticalScrollbar;
            _linkedVertical?.onValueChanged.AddListener(_onVerticalBar ??= v => verticalNormalizedPosition = v);
        }
    }

    private static void Unlink(ref Scrollbar? bar, Action<float>? listener)
    {
        if (bar is not null && listener is not null) bar.onValueChanged.RemoveListener(listener);
        bar = null;
    }
}
