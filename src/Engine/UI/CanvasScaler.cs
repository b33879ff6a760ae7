using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// How its canvas scales with the window. A canvas without one scales as this does by default:
/// from 1920 × 1080, matching width and height equally.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>0 follows the width, 1 the height, in between blends them (on a log scale).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels a unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>Window pixels a canvas unit on a window of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) => uiScaleMode == CanvasScaleMode.ConstantPixelSize
        ? MathF.Max(1e-3f, scaleFactor)
        : ReferenceScale(screenWidth, screenHeight, referenceResolution, matchWidthOrHeight);

    /// <summary>
    /// The blend happens in log space so that a window twice as wide and half as tall keeps scale 1
    /// at match 0.5, as the layouts expect.
    /// </summary>
    public static float ReferenceScale(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / reference.X);
        var logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(match));
    }
}
