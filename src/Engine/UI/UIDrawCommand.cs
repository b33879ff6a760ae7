using System.Numerics;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Engine.UI;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawKind
{
    Image,
    Text,
}

/// <summary>
/// One thing to draw this frame, in back-to-front order, in window pixels with the origin at the
/// top-left (y down); the UI converts from its bottom-left layout space.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    /// <summary>Pixels, top-left origin.</summary>
    public Rect Rect;

    /// <summary>Degrees clockwise as seen on screen (y down), about <see cref="Pivot"/>; 0 for most.</summary>
    public float Rotation;

    /// <summary>0..1 within <see cref="Rect"/>, measured like it from the top-left corner.</summary>
    public Vector2 Pivot;

    /// <summary>Final colour, canvas-group alpha multiplied in.</summary>
    public Color Color;

    /// <summary>Null draws a plain colour (rounded by <see cref="CornerRadius"/> when set).</summary>
    public Texture2D? Texture;

    /// <summary>
    /// UV rect 0..1 within the texture, v counted up from the bottom row as <see cref="Texture2D.Pixels"/>
    /// stores it; (0,0,1,1) for a whole texture.
    /// </summary>
    public Rect TextureRect;

    /// <summary>9-slice borders in texture pixels (left, bottom, right, top); 0 stretches.</summary>
    public Vector4 Border;

    /// <summary>Window pixels, for rounded rects and circles without a texture; never more than half the shorter side.</summary>
    public float CornerRadius;

    public ImageFillMethod FillMethod;

    /// <summary>As <see cref="Image.fillOrigin"/> describes for each fill method.</summary>
    public int FillOrigin;

    /// <summary>0..1; 1 draws the whole image (also for images that are not filled).</summary>
    public float FillAmount;
    public bool FillClockwise;

    public string? Text;

    /// <summary>Window pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    /// <summary>Wrap at the rect's width, with <see cref="TextMetrics.BreakLines"/> so lines match the layout.</summary>
    public bool Wrap;
    public FontStyle FontStyle;
    public float LineSpacing;

    /// <summary>Scissor rect in pixels (scroll views, masks); null for none.</summary>
    public Rect? Clip;
}
