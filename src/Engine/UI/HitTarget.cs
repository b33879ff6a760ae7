using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>A raycast target as laid out this frame, with the clip of the masks above it.</summary>
internal readonly struct HitTarget(Graphic graphic, LayoutFrame frame, Rect? clip)
{
    public readonly Graphic Graphic = graphic;
    public readonly LayoutFrame Frame = frame;
    public readonly Rect? Clip = clip;

    public bool Contains(Vector2 screen) => (Clip is not { } c || c.Contains(screen)) && Frame.Contains(screen);
}
