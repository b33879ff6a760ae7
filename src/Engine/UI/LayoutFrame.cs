using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// Where one UI object sits this frame: its rect in its own space (origin at its pivot) and the
/// matrix from that space to window pixels (bottom-left origin).
/// </summary>
internal readonly struct LayoutFrame(Rect rect, Matrix3x2 toScreen, float angleDegrees, Vector2 pixelScale)
{
    public readonly Rect Rect = rect;
    public readonly Matrix3x2 ToScreen = toScreen;

    /// <summary>Sum of z-rotations up the chain, counter-clockwise in y-up space.</summary>
    public readonly float AngleDegrees = angleDegrees;

    /// <summary>Window pixels per local unit along x and y (canvas scale times transform scales).</summary>
    public readonly Vector2 PixelScale = pixelScale;

    public Vector2 Corner(int index) => Vector2.Transform(index switch
    {
        0 => new Vector2(Rect.xMin, Rect.yMin),
        1 => new Vector2(Rect.xMin, Rect.yMax),
        2 => new Vector2(Rect.xMax, Rect.yMax),
        _ => new Vector2(Rect.xMax, Rect.yMin),
    }, ToScreen);

    /// <summary>The axis-aligned box around the four corners, in window pixels (bottom-left origin).</summary>
    public Rect ScreenBounds()
    {
        var a = Corner(0);
        var b = Corner(1);
        var c = Corner(2);
        var d = Corner(3);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Local point under a window point; false when the frame is degenerate (zero scale).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool Contains(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);
}
