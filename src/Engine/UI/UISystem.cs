using System.Numerics;
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine.UI;

/// <summary>
/// The UI's frame: lays out every active canvas at the window size, sends pointer events (the mouse
/// and each touch as its own pointer) to the topmost raycast target, works controls from their key
/// bindings, keeps control tints current and builds the window's draw list.
/// </summary>
public sealed class UISystem : EngineSystem, IUIDrawSource
{
    /// <summary>Seconds between two clicks that count as a double click.</summary>
    private const float MultiClickSeconds = 0.3f;

    /// <summary>Where on a control (fractions of its box) a tap is tried when its centre is covered.</summary>
    private static readonly Vector2[] ReachGrid =
    [
        new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
        new(0.5f, 0.15f), new(0.5f, 0.85f), new(0.15f, 0.5f), new(0.85f, 0.5f),
    ];

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<Selectable> _selectableBuffer = [];
    private readonly List<KeyBinding> _keyBindings = [];
    private readonly List<KeyBinding> _keyBuffer = [];
    private readonly KeyPresses _keyPresses = new();
    private readonly List<HitTarget> _targets = [];
    private readonly UIPointer _mouse = new(3);
    private readonly Dictionary<int, UIPointer> _touches = [];
    private readonly Stack<UIPointer> _touchPool = new();
    private readonly List<int> _touchBuffer = [];
    private List<UIDrawCommand>? _drawInto;
    private InputSystem? _input;

    public UISystem()
    {
        _mouse.Reset(PointerEventData.MousePointerId);
    }

    public override int Order => SystemOrder.UI;

    /// <summary>Window pixels a press must travel before it becomes a drag (and stops being a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Whether the pointer was over a raycast target this frame: -1 for the mouse, a finger id for a
    /// touch (also on the frame the finger lifts). Look controls ignore pointers the UI has.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MousePointerId)
    {
        if (pointerId is < 0 and >= -3) return _mouse.OverUI;
        return _touches.TryGetValue(pointerId, out var p) && p.OverUI;
    }

    /// <summary>
    /// Whether the mouse, or a finger that touched down this frame, is on a control rather than on the
    /// world (no UI, or an <see cref="IWorldSurface"/>). Mouse-button bindings wait while it is, so a
    /// click on a HUD button never also punches or fires.
    /// </summary>
    public bool IsPointerOnControl { get; private set; }

    /// <summary>The topmost raycast target under a window point (bottom-left origin), laid out now.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        CollectTargets(UILayout.ScreenWidth, UILayout.ScreenHeight);
        return RaycastCollected(screenPosition);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every control a tap could work now, back to front: visible,
    /// interactable, under groups that let it answer, and with a point not covered by anything else.
    /// Buttons and triggers come before the drag areas they lie on (a look panel, a list).
    /// </summary>
    public void CollectControls(List<UIControl> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        CollectTargets(UILayout.ScreenWidth, UILayout.ScreenHeight);
        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            var hit = t.Graphic.gameObject;
            var press = UIEvents.FindHandler(hit, EventTriggerType.PointerClick) ?? UIEvents.FindHandler(hit, EventTriggerType.PointerDown);
            var drag = UIEvents.FindHandler(hit, EventTriggerType.Drag);
            var target = press ?? drag;
            if (target is null || !UIRules.SelectablesAllowInteraction(target) || Contains(into, target)) continue;
            var bounds = t.Frame.ScreenBounds();
            if (t.Clip is { } clip) bounds = Intersect(bounds, clip);
            if (FindReachablePoint(t, target, bounds, out var point)) into.Add(new UIControl(target, point, bounds, press is null));
        }
    }

    /// <summary>Every active canvas, lowest sorting order first, each back to front, in top-left window pixels.</summary>
    public void BuildDrawList(List<UIDrawCommand> into, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (screenWidth <= 0 || screenHeight <= 0) return;
        _drawInto = into;
        try
        {
            Walk(screenWidth, screenHeight, drawing: true);
        }
        finally
        {
            _drawInto = null;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    internal void Register(KeyBinding binding)
    {
        if (!_keyBindings.Contains(binding)) _keyBindings.Add(binding);
    }

    internal void Unregister(KeyBinding binding) => _keyBindings.Remove(binding);

    protected internal override void OnInput()
    {
        _input ??= World.GetSystem<InputSystem>();
        if (_input is null) return;
        CollectTargets(UILayout.ScreenWidth, UILayout.ScreenHeight);
        IsPointerOnControl = false;
        ProcessMouse(_input);
        ProcessTouches(_input.Current);
        ProcessKeys(_input);
    }

    protected internal override void OnLateFrame()
    {
        // Controls may open or close panels from their callbacks; work on a copy.
        _selectableBuffer.Clear();
        _selectableBuffer.AddRange(_selectables);
        var now = Time.unscaledTime;
        for (var i = 0; i < _selectableBuffer.Count; i++)
        {
            var s = _selectableBuffer[i];
            if (s.Dead || !s.EnableCalled) continue;
            s.UpdateVisuals();
            s.RefreshTint(now);
        }
        _selectableBuffer.Clear();
    }

    protected internal override void OnShutdown()
    {
        _canvases.Clear();
        _selectables.Clear();
        _keyBindings.Clear();
        _targets.Clear();
        _touches.Clear();
        _mouse.Reset(PointerEventData.MousePointerId);
    }

    // ---- pointers ----

    private void ProcessMouse(InputSystem input)
    {
        var now = input.Current;
        var before = input.Previous;
        if (!now.MousePresent)
        {
            _mouse.OverUI = false;
            UpdateHover(_mouse, null);
            return;
        }
        var pos = now.MousePosition;
        var hit = RaycastCollected(pos);
        _mouse.OverUI = hit is not null;
        if (IsControl(hit)) IsPointerOnControl = true;
        UpdateHover(_mouse, hit);
        for (var b = 0; b < 3; b++)
        {
            var data = _mouse.Buttons[b];
            data.delta = _mouse.Fresh ? Vector2.Zero : pos - data.position;
            data.position = pos;
            data.hitObject = hit;
            data.ResetUsed();
            ForgetDestroyed(data);
            var down = now.MouseButtons[b];
            var wasDown = before.MouseButtons[b];
            if (down && !wasDown) Press(data, hit);
            else if (down) Move(data);
            else if (wasDown) Release(data, hit, allowClick: true);
        }
        _mouse.Fresh = false;
        if (now.Scroll != Vector2.Zero)
        {
            var data = _mouse.Buttons[0];
            data.scrollDelta = now.Scroll;
            UIEvents.Execute(UIEvents.FindHandler(hit, EventTriggerType.Scroll), EventTriggerType.Scroll, data);
            data.scrollDelta = Vector2.Zero;
        }
    }

    private void ProcessTouches(InputFrame frame)
    {
        // Fingers that lifted last frame are forgotten now.
        _touchBuffer.Clear();
        foreach (var (id, p) in _touches)
        {
            p.Seen = false;
            if (p.Ended) _touchBuffer.Add(id);
        }
        for (var i = 0; i < _touchBuffer.Count; i++) Forget(_touchBuffer[i]);

        for (var i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.Touches[i];
            if (!_touches.TryGetValue(touch.fingerId, out var p))
            {
                p = _touchPool.Count > 0 ? _touchPool.Pop() : new UIPointer(1);
                p.Reset(touch.fingerId);
                _touches[touch.fingerId] = p;
            }
            p.Seen = true;
            var data = p.Buttons[0];
            data.delta = p.Fresh ? Vector2.Zero : touch.position - data.position;
            data.position = touch.position;
            data.ResetUsed();
            ForgetDestroyed(data);
            var hit = RaycastCollected(touch.position);
            data.hitObject = hit;
            p.OverUI = hit is not null;
            UpdateHover(p, hit);
            if (p.Fresh)
            {
                if (IsControl(hit)) IsPointerOnControl = true;
                Press(data, hit);
            }
            else Move(data);
            p.Fresh = false;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(data, hit, allowClick: touch.phase == TouchPhase.Ended);
                UpdateHover(p, null);
                p.Ended = true;
            }
        }

        // A finger the source stopped reporting without lifting is let go without a click.
        _touchBuffer.Clear();
        foreach (var (id, p) in _touches)
        {
            if (!p.Seen && !p.Ended) _touchBuffer.Add(id);
        }
        for (var i = 0; i < _touchBuffer.Count; i++)
        {
            var p = _touches[_touchBuffer[i]];
            Release(p.Buttons[0], null, allowClick: false);
            UpdateHover(p, null);
            p.OverUI = false;
            Forget(_touchBuffer[i]);
        }
    }

    private static bool IsControl(GameObject? hit)
    {
        if (hit is null) return false;
        var comps = hit.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IWorldSurface) return false;
        }
        return true;
    }

    private void Forget(int fingerId)
    {
        if (_touches.Remove(fingerId, out var p)) _touchPool.Push(p);
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.pressPosition = data.position;
        data.delta = Vector2.Zero;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        var down = UIEvents.FindHandler(hit, EventTriggerType.PointerDown);
        UIEvents.Execute(down, EventTriggerType.PointerDown, data);
        data.pointerPress = down ?? UIEvents.FindHandler(hit, EventTriggerType.PointerClick);
        data.pointerDrag = UIEvents.FindHandler(hit, EventTriggerType.Drag);
        UIEvents.Execute(data.pointerDrag, EventTriggerType.InitializePotentialDrag, data);
    }

    private void Move(PointerEventData data)
    {
        if (data.pointerDrag is null) return;
        var moved = data.delta != Vector2.Zero;
        if (!data.dragging && moved
            && (!data.useDragThreshold || Vector2.Distance(data.position, data.pressPosition) >= DragThreshold))
        {
            UIEvents.Execute(data.pointerDrag, EventTriggerType.BeginDrag, data);
            data.dragging = true;
            // A press that became another control's drag (a list scrolled from one of its buttons) is no click.
            if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                UIEvents.Execute(data.pointerPress, EventTriggerType.PointerUp, data);
                data.pointerPress = null;
            }
            data.eligibleForClick = false;
        }
        if (data.dragging && moved && data.pointerDrag is not null) UIEvents.Execute(data.pointerDrag, EventTriggerType.Drag, data);
    }

    private void Release(PointerEventData data, GameObject? hit, bool allowClick)
    {
        var press = data.pointerPress;
        UIEvents.Execute(press, EventTriggerType.PointerUp, data);
        if (allowClick && press is not null && data.eligibleForClick
            && ReferenceEquals(UIEvents.FindHandler(hit, EventTriggerType.PointerClick), press))
        {
            var now = Time.unscaledTime;
            data.clickCount = now - data.clickTime < MultiClickSeconds ? data.clickCount + 1 : 1;
            data.clickTime = now;
            UIEvents.Execute(press, EventTriggerType.PointerClick, data);
        }
        if (data.dragging) UIEvents.Execute(data.pointerDrag, EventTriggerType.EndDrag, data);
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    /// <summary>
    /// A button held down while its scene unloads is let go of: a held reference to it would keep the
    /// whole unloaded scene in memory until the button came up.
    /// </summary>
    private static void ForgetDestroyed(PointerEventData data)
    {
        if (data.pointerPress is { Dead: true }) data.pointerPress = null;
        if (data.pointerDrag is { Dead: true })
        {
            data.pointerDrag = null;
            data.dragging = false;
        }
    }

    /// <summary>Exits the objects the pointer left and enters the ones it reached, each on its own object.</summary>
    private static void UpdateHover(UIPointer p, GameObject? hit)
    {
        var next = p.NewHover;
        next.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) next.Add(t.gameObject);
        var data = p.Buttons[0];
        data.pointerEnter = hit;
        for (var i = 0; i < p.Hovered.Count; i++)
        {
            var old = p.Hovered[i];
            if (!next.Contains(old)) UIEvents.Execute(old, EventTriggerType.PointerExit, data);
        }
        for (var i = next.Count - 1; i >= 0; i--)
        {
            if (!p.Hovered.Contains(next[i])) UIEvents.Execute(next[i], EventTriggerType.PointerEnter, data);
        }
        p.Hovered.Clear();
        p.Hovered.AddRange(next);
    }

    // ---- keys ----

    private void ProcessKeys(InputSystem input)
    {
        _keyBuffer.Clear();
        _keyBuffer.AddRange(_keyBindings);
        _keyPresses.Clear();
        for (var i = 0; i < _keyBuffer.Count; i++)
        {
            var k = _keyBuffer[i];
            if (k.Dead || !k.EnableCalled) continue;
            try
            {
                k.Process(input, _keyPresses);
            }
            catch (Exception e)
            {
                Faults.Report(e, k, "KeyBinding");
            }
        }
        _keyBuffer.Clear();
    }

    // ---- layout walk ----

    private void CollectTargets(int screenWidth, int screenHeight)
    {
        _targets.Clear();
        Walk(screenWidth, screenHeight, drawing: false);
    }

    private GameObject? RaycastCollected(Vector2 screen)
    {
        // Last drawn is topmost: canvases go up in sorting order, each back to front.
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Graphic.Dead || !t.Graphic.EnableCalled) continue;
            if (t.Contains(screen)) return t.Graphic.gameObject;
        }
        return null;
    }

    private void Walk(int screenWidth, int screenHeight, bool drawing)
    {
        SortCanvases();
        var ctxNow = Time.unscaledTime;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (canvas.Dead || !canvas.EnableCalled || !canvas.isRootCanvas) continue;
            var frame = UILayout.CanvasFrame(canvas, screenWidth, screenHeight);
            WalkObject(canvas.transform, frame, 1f, true, null, screenHeight, ctxNow, drawing);
        }
        _sorted.Clear();
    }

    private void WalkObject(Transform t, in LayoutFrame frame, float alpha, bool blocks, Rect? clip, int screenHeight, double now, bool drawing)
    {
        var go = t.gameObject;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.EnableCalled) continue;
            alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
        }
        // An invisible panel is not drawn, but still catches pointers unless its group lets them through;
        // its children are still visited, as a group below may ignore this one.
        if (!drawing && !blocks && t.childCount == 0) return;
        var ctx = new DrawContext(alpha, clip, screenHeight, now);
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic graphic)
            {
                if (!graphic.EnableCalled) continue;
                if (drawing)
                {
                    try
                    {
                        graphic.AddCommands(_drawInto!, frame, ctx);
                    }
                    catch (Exception e)
                    {
                        Faults.Report(e, graphic, "BuildDrawList");
                    }
                }
                else if (graphic.raycastTarget && blocks)
                {
                    _targets.Add(new HitTarget(graphic, frame, clip));
                }
            }
            else if (c is RectMask2D mask && mask.EnableCalled)
            {
                masked = true;
            }
        }
        if (masked)
        {
            var bounds = frame.ScreenBounds();
            clip = clip is { } outer ? Intersect(outer, bounds) : bounds;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Dead || !child.gameObject.activeSelf) continue;
            var childFrame = UILayout.Child(child, child.GetComponent<RectTransform>(), frame);
            WalkObject(child, childFrame, alpha, blocks, clip, screenHeight, now, drawing);
        }
    }

    /// <summary>Canvases by sorting order; equal orders keep the order they were enabled in.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    /// <summary>The centre of the target or, when something lies over it, another point of a small grid on it.</summary>
    private bool FindReachablePoint(in HitTarget t, GameObject target, Rect bounds, out Vector2 point)
    {
        for (var i = 0; i < ReachGrid.Length; i++)
        {
            point = new Vector2(bounds.xMin + bounds.width * ReachGrid[i].X, bounds.yMin + bounds.height * ReachGrid[i].Y);
            if (!t.Contains(point)) continue;
            var hit = RaycastCollected(point);
            if (hit is not null && (ReferenceEquals(hit, target) || hit.transform.IsChildOf(target.transform))
                && ReferenceEquals(UIEvents.FindHandler(hit, EventTriggerType.PointerClick) ?? UIEvents.FindHandler(hit, EventTriggerType.PointerDown)
                    ?? UIEvents.FindHandler(hit, EventTriggerType.Drag), target))
            {
                return true;
            }
        }
        point = default;
        return false;
    }

    private static bool Contains(List<UIControl> controls, GameObject target)
    {
        for (var i = 0; i < controls.Count; i++)
        {
            if (ReferenceEquals(controls[i].Target, target)) return true;
        }
        return false;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.xMin, b.xMin);
        var yMin = MathF.Max(a.yMin, b.yMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
