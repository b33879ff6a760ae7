using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// Rect layout: anchors, pivot, position and size against the parent's rect, then the transform's
/// scale and z-rotation. Canvases own the root frame, scaled from their reference resolution.
/// </summary>
internal static class UILayout
{
    [ThreadStatic] private static List<Transform>? _chain;

    /// <summary>The frame of a canvas root on a window of the given size.</summary>
    public static LayoutFrame CanvasFrame(Canvas canvas, int screenWidth, int screenHeight)
    {
        var scale = canvas.ScaleFor(screenWidth, screenHeight);
        var size = new Vector2(screenWidth, screenHeight) / scale;
        var rt = canvas.GetComponent<RectTransform>();
        var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        var rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var toScreen = Matrix3x2.CreateTranslation(pivot * size) * Matrix3x2.CreateScale(scale);
        return new LayoutFrame(rect, toScreen, 0f, new Vector2(scale, scale));
    }

    /// <summary>The frame of a child object inside its parent's frame.</summary>
    public static LayoutFrame Child(Transform t, RectTransform? rt, in LayoutFrame parent)
    {
        var pr = parent.Rect;
        Vector2 pivotPos;
        Rect rect;
        if (rt is null)
        {
            // Objects without a rect transform fill their parent.
            pivotPos = Vector2.Zero;
            rect = pr;
        }
        else
        {
            var prMin = pr.min;
            var prSize = pr.size;
            var aMin = prMin + rt.anchorMin * prSize;
            var aMax = prMin + rt.anchorMax * prSize;
            var size = aMax - aMin + rt.sizeDelta;
            pivotPos = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
            rect = new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        }
        var s = t.localScale;
        var angle = ZAngle(t.localRotation);
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        return new LayoutFrame(rect, local * parent.ToScreen, parent.AngleDegrees + angle,
            new Vector2(parent.PixelScale.X * MathF.Abs(s.X), parent.PixelScale.Y * MathF.Abs(s.Y)));
    }

    /// <summary>
    /// The frame of any UI object, computed from its root canvas down (for queries outside the
    /// frame's layout pass; costs the depth of the hierarchy).
    /// </summary>
    public static LayoutFrame FrameOf(Transform target, int screenWidth, int screenHeight)
    {
        var chain = _chain ??= [];
        chain.Clear();
        var rootIndex = -1;
        for (var t = target; t is not null; t = t.parent)
        {
            chain.Add(t);
            if (t.GetComponent<Canvas>() is not null) rootIndex = chain.Count - 1;
        }
        LayoutFrame frame;
        int start;
        if (rootIndex >= 0)
        {
            frame = CanvasFrame(chain[rootIndex].GetComponent<Canvas>()!, screenWidth, screenHeight);
            start = rootIndex - 1;
        }
        else
        {
            // Outside any canvas: lay out against the whole window at one pixel a unit.
            var screen = new LayoutFrame(new Rect(0, 0, screenWidth, screenHeight), Matrix3x2.Identity, 0f, Vector2.One);
            frame = Child(chain[^1], chain[^1].GetComponent<RectTransform>(), screen);
            start = chain.Count - 2;
        }
        for (var i = start; i >= 0; i--) frame = Child(chain[i], chain[i].GetComponent<RectTransform>(), frame);
        chain.Clear();
        return frame;
    }

    /// <summary>Screen size for queries: the window's, never below one pixel.</summary>
    public static int ScreenWidth => Math.Max(1, Screen.width);

    public static int ScreenHeight => Math.Max(1, Screen.height);

    /// <summary>Rotation about z in degrees, counter-clockwise; other axes do not apply to screen UI.</summary>
    private static float ZAngle(Quaternion q)
    {
        if (q.Z == 0f) return 0f;
        return 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg;
    }
}
