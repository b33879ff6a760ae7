using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>
/// The rect of a UI object, beside its <see cref="Transform"/>: anchors in the parent's rect, a
/// pivot, a position of the pivot from the anchors and a size beyond the anchors. The hierarchy is
/// the transform's; its scale and z-rotation apply; its position does not (the rect places it).
/// Units are canvas units (reference pixels); screen queries answer in window pixels from the
/// bottom-left corner.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's position from the anchor point between the anchors.</summary>
    public Vector2 anchoredPosition;

    /// <summary>How much larger than the distance between the anchors the rect is.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>The rect in its own space (origin at the pivot), in canvas units, at the current window size.</summary>
    public Rect rect => Frame().Rect;

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in window pixels.</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        ArgumentNullException.ThrowIfNull(fourCorners);
        if (fourCorners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(fourCorners));
        var frame = Frame();
        for (var i = 0; i < 4; i++)
        {
            var c = frame.Corner(i);
            fourCorners[i] = new Vector3(c.X, c.Y, 0f);
        }
    }

    /// <summary>The box around the rect in window pixels, bottom-left origin.</summary>
    public Rect GetScreenRect() => Frame().ScreenBounds();

    /// <summary>Whether a window point (bottom-left origin) falls inside the rect, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Frame().Contains(screenPoint);

    /// <summary>The point in this rect's own space (origin at the pivot) under a window point.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint) => Frame().ScreenToLocal(screenPoint, out localPoint);

    /// <summary>Anchors at <paramref name="min"/>..<paramref name="max"/> with the rect exactly on them.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Fills the parent's rect, less the given insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>Makes the rect <paramref name="size"/> long along an axis, keeping anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var anchorSpan = (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sizeDelta.X = size - anchorSpan;
        else sizeDelta.Y = size - anchorSpan;
    }

    internal LayoutFrame Frame() => UILayout.FrameOf(transform, UILayout.ScreenWidth, UILayout.ScreenHeight);

    private Vector2 ParentSize()
    {
        var parent = transform.parent;
        return parent is null
            ? new Vector2(UILayout.ScreenWidth, UILayout.ScreenHeight)
            : UILayout.FrameOf(parent, UILayout.ScreenWidth, UILayout.ScreenHeight).Rect.size;
    }
}
