namespace CrookedBay.Engine.UI;

/// <summary>How a canvas maps its units to window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels a unit (<see cref="CanvasScaler.scaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Scales from a reference resolution, blending width and height by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}
