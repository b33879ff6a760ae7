/*
 * Makes the touch-control canvas and hangs a help panel on it, then returns the canvas so that a
 * scene can parent its own controls to the same transform.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.KitScenes;

/// <summary>The kit test grounds' control canvas, with the ground's title and a line of help at the top.</summary>
public static class KitHud
{
    public static Canvas Build(string title, string help)
    {
        var canvas = TouchControlsBuilder.Canvas("Hud");
        var panel = new GameObject("Help");
        panel.transform.SetParent(canvas.transform, false);
        var rt = panel.AddComponent<RectTransform>();
        // With the pivot on the top edge as well, the -24 below is the exact gap between the
        // screen's top and the panel's.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -24f);
        rt.sizeDelta = new Vector2(1180f, 96f);
        var back = panel.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect(20f);
        back.color = new Color(0.07f, 0.09f, 0.15f, 0.72f);
        // The panel is for reading only, so it must not catch presses meant for controls.
        back.raycastTarget = false;
        // Offsets are from the panel's middle: the title box spans -3 to 39 and the help box -35
        // to -5, so they do not overlap.
        Label(rt, title, 34, new Vector2(0f, 18f), new Color(1f, 0.85f, 0.35f));
        Label(rt, help, 22, new Vector2(0f, -20f), new Color(0.9f, 0.93f, 1f));
        return canvas;
    }

    private static void Label(RectTransform parent, string text, int size, Vector2 position, Color color)
    {
        var go = new GameObject(text);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(1160f, size + 8f);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
    }
}
