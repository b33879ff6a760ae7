/*
 * Checks which control receives a pointer's events and what happens to a press as the pointer, the
 * control or its screen changes. Tests build overlapping controls in a UIWorld, move the mouse or
 * fingers through its Input and call Frame to have the change routed. Positions are in units from
 * the bottom-left corner, and a button's position is its centre within its parent. Results are
 * read from click listeners, from the CallCounter's Journal, which also keeps the order, or from
 * the button's selection state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void Click_GoesToTheTopmostButtonOnly_ThroughItsPersistentCall()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<CallCounter>();
        var back = UIWorld.Button(canvas, "Back", Centre, new Vector2(300f, 300f));
        var front = UIWorld.Button(canvas, "Front", Centre, new Vector2(100f, 100f));
        back.onClick.AddCall(counter, nameof(CallCounter.Note), "back");
        front.onClick.AddCall(counter, nameof(CallCounter.Note), "front");

        ui.Click(Centre);
        // 120 units to the right is outside Front, which reaches 50 from the centre, but inside
        // Back, which reaches 150.
        ui.Click(Centre + new Vector2(120f, 0f));

        Assert.Equal(["front", "back"], counter.Journal);
    }

    /// <summary>
    /// Popup is made first, so if creation order decided, Hud would lie on top and "fire" would be
    /// clicked.
    /// </summary>
    [Fact]
    public void HigherSortingCanvas_TakesThePointerEvenWhenMadeFirst()
    {
        using var ui = new UIWorld();
        var popup = ui.Canvas("Popup", sortingOrder: 10);
        var hud = ui.Canvas("Hud", sortingOrder: 0);
        var clicks = new List<string>();
        UIWorld.Button(popup, "Ok", Centre, new Vector2(200f, 80f)).onClick.AddListener(() => clicks.Add("ok"));
        UIWorld.Button(hud, "Fire", Centre, new Vector2(200f, 80f)).onClick.AddListener(() => clicks.Add("fire"));

        ui.Click(Centre);

        Assert.Equal(["ok"], clicks);
    }

    /// <summary>
    /// Two flags give three outcomes. A group that does not block lets the click through to Back,
    /// whether or not it is interactable. A group that blocks but is not interactable swallows the
    /// click, so neither button hears it.
    /// </summary>
    [Theory]
    [InlineData(true, true, "front")]
    [InlineData(false, true, "back")]
    [InlineData(false, false, "back")]
    [InlineData(true, false, "")]
    public void CanvasGroup_BlocksOrPassesOrLocksTheClick(bool blocksRaycasts, bool interactable, string clicked)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var clicks = new List<string>();
        UIWorld.Button(canvas, "Back", Centre, new Vector2(300f, 300f)).onClick.AddListener(() => clicks.Add("back"));
        var panel = UIWorld.Rect(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.interactable = interactable;
        UIWorld.Button(panel, "Front", new Vector2(200f, 200f), new Vector2(100f, 100f)).onClick.AddListener(() => clicks.Add("front"));

        ui.Click(Centre);

        Assert.Equal(clicked, string.Join(",", clicks));
        // This holds in all four cases, since Back lies under the pointer even when the group lets
        // the ray pass.
        Assert.True(ui.UI.IsPointerOverUI());
    }

    [Fact]
    public void NonInteractableButton_NeitherClicksNorLetsTheClickThrough()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var clicks = new List<string>();
        UIWorld.Button(canvas, "Back", Centre, new Vector2(300f, 300f)).onClick.AddListener(() => clicks.Add("back"));
        var locked = UIWorld.Button(canvas, "Locked", Centre, new Vector2(100f, 100f));
        locked.onClick.AddListener(() => clicks.Add("locked"));
        locked.interactable = false;

        ui.Click(Centre);
        // Press refuses as well and returns false, so calling it from code does not get around the
        // lock.
        Assert.False(locked.Press());
        Assert.Empty(clicks);

        locked.interactable = true;
        ui.Click(Centre);
        Assert.True(locked.Press());
        // One entry comes from the pointer click and one from the direct Press.
        Assert.Equal(["locked", "locked"], clicks);
    }

    [Fact]
    public void PressOnIcon_BubblesToTheButtonAbove_AndReleasingElsewhereDoesNotClick()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var clicks = 0;
        var button = UIWorld.Button(canvas, "Shop", Centre, new Vector2(200f, 200f));
        button.onClick.AddListener(() => clicks++);
        // The icon lies over the middle of the button and takes the hit at Centre. It has no
        // handler of its own, so the click has to travel up to its parent.
        UIWorld.Rect(button, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f)).gameObject.AddComponent<Image>();

        ui.Click(Centre);
        Assert.Equal(1, clicks);

        ui.Input.SetMouse(Centre, left: true);
        ui.Frame();
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        // Moving off with the mouse still down already drops the pressed look. The release then
        // happens away from the button, and the count stays at the one click made earlier.
        ui.Input.SetMouse(new Vector2(100f, 100f), left: true);
        ui.Frame();
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        ui.Input.SetMouse(new Vector2(100f, 100f), left: false);
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverEntersAndExitsTheControlUnderThePointer()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<CallCounter>();
        var button = UIWorld.Button(canvas, "Play", Centre, new Vector2(200f, 100f));
        var trigger = button.gameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerEnter).AddCall(counter, nameof(CallCounter.Note), "enter");
        trigger.Add(EventTriggerType.PointerExit).AddCall(counter, nameof(CallCounter.Note), "exit");

        ui.Input.SetMouse(Centre);
        ui.Frame();
        // This second move stays inside the button, so it must not add another "enter" to the
        // journal.
        ui.Input.SetMouse(Centre + new Vector2(10f, 0f));
        ui.Frame();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        ui.Input.SetMouse(new Vector2(10f, 10f));
        ui.Frame();

        Assert.Equal(["enter", "exit"], counter.Journal);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);
        Assert.False(ui.UI.IsPointerOverUI());
    }

    [Fact]
    public void TwoFingers_HoldTwoControlsAtOnce_AndEachReleaseReachesItsOwn()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<CallCounter>();
        var gas = UIWorld.Rect(canvas, "Gas", Vector2.Zero, new Vector2(1700f, 200f), new Vector2(200f, 200f));
        gas.gameObject.AddComponent<Image>();
        var gasTrigger = gas.gameObject.AddComponent<EventTrigger>();
        gasTrigger.Add(EventTriggerType.PointerDown).AddCall(counter, nameof(CallCounter.Note), "gas down");
        gasTrigger.Add(EventTriggerType.PointerUp).AddCall(counter, nameof(CallCounter.Note), "gas up");
        var left = UIWorld.Rect(canvas, "Left", Vector2.Zero, new Vector2(100f, 200f), new Vector2(200f, 200f));
        left.gameObject.AddComponent<Image>();
        var leftTrigger = left.gameObject.AddComponent<EventTrigger>();
        leftTrigger.Add(EventTriggerType.PointerDown).AddCall(counter, nameof(CallCounter.Note), "left down");
        leftTrigger.Add(EventTriggerType.PointerUp).AddCall(counter, nameof(CallCounter.Note), "left up");
        // The first two points are the middles of Gas and Left. The third lies over no control,
        // which makes finger 2 the counterexample for IsPointerOverUI.
        var gasAt = new Vector2(1800f, 300f);
        var leftAt = new Vector2(200f, 300f);
        var lookAt = new Vector2(960f, 700f);

        ui.Input.Touch(0, TouchPhase.Began, gasAt);
        ui.Input.Touch(1, TouchPhase.Began, leftAt);
        ui.Input.Touch(2, TouchPhase.Began, lookAt);
        ui.Frame();
        Assert.True(ui.UI.IsPointerOverUI(0));
        Assert.False(ui.UI.IsPointerOverUI(2));
        // A touch is reported for one frame, so a finger that stays down is sent again as
        // Stationary. Left is released while Gas is still held, and the journal order shows that
        // neither release went to the wrong control.
        ui.Input.Touch(0, TouchPhase.Stationary, gasAt);
        ui.Input.Touch(1, TouchPhase.Ended, leftAt);
        ui.Frame();
        // In the frame in which a finger lifts, it still counts as being over the control it was
        // on.
        Assert.True(ui.UI.IsPointerOverUI(1));
        ui.Input.Touch(0, TouchPhase.Ended, gasAt);
        ui.Frame();

        Assert.Equal(["gas down", "left down", "left up", "gas up"], counter.Journal);
    }

    [Fact]
    public void HeldTrigger_HiddenMidPress_StillSendsItsRelease()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var counter = new GameObject("Counter").AddComponent<CallCounter>();
        var brake = UIWorld.Rect(canvas, "Brake", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        brake.gameObject.AddComponent<Image>();
        var trigger = brake.gameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown).AddCall(counter, nameof(CallCounter.Note), "down");
        trigger.Add(EventTriggerType.PointerUp).AddCall(counter, nameof(CallCounter.Note), "up");

        ui.Input.SetMouse(Centre, left: true);
        ui.Frame();
        // The control is hidden and the mouse released before the same Frame, so a ray at release
        // finds nothing there. The "up" must go to the control that took the press.
        brake.gameObject.SetActive(false);
        ui.Input.SetMouse(Centre, left: false);
        ui.Frame();

        Assert.Equal(["down", "up"], counter.Journal);
    }

    /// <summary>
    /// The view is 400 high and the content 1200, hung from its top, which leaves 800 units to
    /// scroll. Inertia is off so that the content stops exactly where the pointer leaves it.
    /// </summary>
    [Fact]
    public void DraggingAListFromItsButton_ScrollsAndDoesNotClick()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var view = UIWorld.Rect(canvas, "View", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        var content = UIWorld.Rect(view, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f));
        scroll.content = content;
        var clicks = 0;
        UIWorld.Button(content, "Item", new Vector2(200f, 1000f), new Vector2(380f, 180f)).onClick.AddListener(() => clicks++);
        // A position of 1 means the top of the list, where the content starts.
        ui.Frame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 0.001f);

        // The item spans y 450 to 630, so the press lands on the button and not on bare content.
        var start = new Vector2(960f, 500f);
        ui.Input.SetMouse(start, left: true);
        ui.Frame();
        // Ten steps of 15 units make the movement a drag over several frames, not one jump.
        for (var i = 1; i <= 10; i++)
        {
            ui.Input.SetMouse(start + new Vector2(0f, 15f * i), left: true);
            ui.Frame();
        }
        // Released over the same button, which the content carried along under the finger.
        ui.Input.SetMouse(start + new Vector2(0f, 150f), left: false);
        ui.Frame();

        Assert.Equal(0, clicks);
        // The content follows the pointer by the full 150 units, with nothing lost before the drag
        // is recognised. 150 of 800 is 0.1875, which leaves 1 - 0.1875 = 0.8125.
        Assert.Equal(150f, content.anchoredPosition.Y, 0.01f);
        Assert.Equal(0.8125f, scroll.verticalNormalizedPosition, 0.001f);
    }
    /// <summary>
    /// The pointer is never released here, so the UI has to let go of the destroyed button by
    /// itself. The button is reached through a weak reference, which does not keep it alive.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ControlHeldWhileItsScreenIsDestroyed_IsNotKeptInMemory(bool touch)
    {
        using var ui = new UIWorld();
        var held = HoldAButton(ui, touch);

        DestroyScreenOf(held);
        // The frames give the UI time to drop its references while the press goes on. The mouse
        // keeps its state between frames, but the finger must be sent again or it would no longer
        // count as held.
        for (var i = 0; i < 3; i++)
        {
            if (touch) ui.Input.Touch(1, TouchPhase.Stationary, Centre);
            ui.Frame();
        }
        // The second collection takes objects that were waiting for a finalizer during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(held.IsAlive, "the pointer still holding it keeps the destroyed screen in memory");
    }

    /// <summary>A button on its own canvas, pressed and still held by the mouse or a finger.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HoldAButton(UIWorld ui, bool touch)
    {
        var button = UIWorld.Button(ui.Canvas("Screen"), "Held", Centre, new Vector2(200f, 100f));
        if (touch) ui.Input.Touch(1, TouchPhase.Began, Centre);
        else ui.Input.SetMouse(Centre, left: true);
        ui.Frame();
        // Returning the button itself would leave a strong reference in the test and keep the
        // object alive. Without inlining, the local variable ends with this method's frame.
        return new WeakReference(button.gameObject);
    }

    /// <summary>
    /// The button's parent is its canvas, so this destroys the whole screen. The strong reference
    /// read from Target stays in this method's own frame, which is why it must not be inlined into
    /// the test. It has to run while the target is still alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyScreenOf(WeakReference held) =>
        EngineObject.Destroy(((GameObject)held.Target!).transform.parent!.gameObject);
}
