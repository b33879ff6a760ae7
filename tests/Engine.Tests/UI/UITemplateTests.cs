/*
 * Checks that instantiating a template copies its layout, values and event bindings, and that
 * references within the template point at the copy's own components. The test builds a row with
 * persistent calls to a CallCounter, copies it under a canvas, works the copy by key and mouse,
 * then compares both counters.
 */
using System.Numerics;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.UI;

namespace CrookedBay.Engine.Tests.UI;

public sealed class UITemplateTests
{
    [Fact]
    public void InstantiatedRow_KeepsItsLayoutBindingsAndKeys_WiredToTheCopy()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var template = GameObject.CreateTemplate("Row");
        var rt = template.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(100f, 100f);
        rt.sizeDelta = new Vector2(300f, 60f);
        template.AddComponent<Image>().fillAmount = 0.5f;
        var label = new GameObject("Label");
        label.transform.SetParent(template.transform, false);
        label.AddComponent<Text>().text = "BUY";
        var counter = template.AddComponent<CallCounter>();
        var button = template.AddComponent<Button>();
        button.onClick.AddCall(counter, nameof(CallCounter.Count));
        var trigger = template.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown).AddCall(counter, nameof(CallCounter.Note), "down");
        template.AddComponent<KeyBinding>().keys.Add(KeyCode.B);

        var row = EngineObject.Instantiate(template, canvas.transform);
        ui.Input.Tap(KeyCode.B);
        ui.Frame();
        // The row covers x 100 to 400 and y 100 to 160, so this is its centre.
        ui.Click(new Vector2(250f, 130f));

        var copy = row.GetComponent<CallCounter>()!;
        // One call comes from the B key and one from the mouse. Only the mouse press raises
        // PointerDown, so "down" is noted once.
        Assert.Equal(2, copy.Calls);
        Assert.Equal(["down"], copy.Journal);
        // A call still bound to the template's counter would show up here.
        Assert.Equal(0, counter.Calls);
        Assert.Same(row.GetComponent<Image>(), row.GetComponent<Button>()!.targetGraphic);
        Assert.Equal(0.5f, row.GetComponent<Image>()!.fillAmount);
        Assert.Equal("BUY", row.GetComponentInChildren<Text>()!.text);
        Assert.Equal(new Rect(100f, 100f, 300f, 60f), row.GetComponent<RectTransform>()!.GetScreenRect());
    }
}
