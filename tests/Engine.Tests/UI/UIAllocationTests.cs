/*
 * Holds the UI to zero allocations per frame once it has warmed up. The test fills two canvases
 * with buttons, labels, key bindings, triggers and a masked group, then runs frames of mouse, key
 * and touch input, building the draw list after each. A first run lets buffers grow, and only
 * later runs are measured.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class UIAllocationTests
{
    [Fact]
    public void PointerKeysAndDrawList_AllocateNothingOnceWarm()
    {
        using var ui = new UIWorld(1280, 720);
        var hud = ui.Canvas("Hud");
        var popup = ui.Canvas("Popup", sortingOrder: 3);
        var clicks = 0;
        // The index varies the mix: canvases and key modes alternate, and every third label uses
        // best fit.
        for (var i = 0; i < 12; i++)
        {
            var button = UIWorld.Button(i % 2 == 0 ? hud : popup, "Button", new Vector2(100f + i * 140f, 300f), new Vector2(120f, 120f));
            button.onClick.AddListener(() => clicks++);
            var label = UIWorld.Rect(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 40f)).gameObject.AddComponent<Text>();
            label.text = "PLAY";
            label.resizeTextForBestFit = i % 3 == 0;
            var keys = button.gameObject.AddComponent<KeyBinding>();
            keys.keys.Add(KeyCode.F);
            keys.mode = i % 2 == 0 ? KeyBindingMode.Click : KeyBindingMode.Hold;
            button.gameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerDown).AddListener(_ => clicks++);
        }
        var group = UIWorld.Rect(popup, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f)).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.7f;
        group.gameObject.AddComponent<RectMask2D>();
        group.gameObject.AddComponent<Image>().sprite = Sprite.RoundedRect(20f);
        // One list serves all frames, so its growth falls in the warm-up.
        var list = new List<UIDrawCommand>();

        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var at = new Vector2(100f + i * 37 % 1700, 250f + i % 100);
                // The button is held for four frames and released for four, so presses, drags and
                // releases all occur.
                ui.Input.SetMouse(at, left: i / 4 % 2 == 0);
                if (i % 9 == 0) ui.Input.Tap(KeyCode.F);
                if (i % 5 == 0) ui.Input.Touch(2, TouchPhase.Began, at);
                ui.Frame();
                ui.UI.BuildDrawList(list, 1280, 720);
            }
        }

        Run(120);
        var allocated = SteadyAllocations.Least(() => Run(240));

        // Without a handler having run, zero allocations would say nothing about event dispatch.
        Assert.True(clicks > 0);
        Assert.Equal(0, allocated);
    }
}
