using System.Numerics;

namespace CrookedBay.Engine.UI;

/// <summary>Base of everything a canvas draws: a colour, and whether pointers can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Hit by pointers (and so blocks what lies behind).</summary>
    public bool raycastTarget = true;

    private RectTransform? _rectTransform;
    private Color _tintFrom = Color.white;
    private Color _tintTo = Color.white;
    private double _tintStart;
    private float _tintDuration;

    /// <summary>This object's rect; added when the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.Dead)
            {
                _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return _rectTransform;
        }
    }

    /// <summary>The canvas this graphic is drawn on, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Fades the control tint (of a button's states) to <paramref name="target"/>.</summary>
    internal void TintTo(Color target, float duration, double now, bool instant)
    {
        if (target == _tintTo && !instant) return;
        _tintFrom = instant ? target : CurrentTint(now);
        _tintTo = target;
        _tintStart = now;
        _tintDuration = instant ? 0f : duration;
    }

    internal Color CurrentTint(double now)
    {
        if (_tintDuration <= 0f) return _tintTo;
        return Color.Lerp(_tintFrom, _tintTo, (float)((now - _tintStart) / _tintDuration));
    }

    internal Color TargetTint => _tintTo;

    /// <summary>The colour drawn now: own colour, control tint and canvas-group alpha.</summary>
    internal Color FinalColor(in DrawContext ctx)
    {
        var c = color * CurrentTint(ctx.Now);
        c.a *= ctx.Alpha;
        return c;
    }

    /// <summary>Adds this frame's draw commands.</summary>
    internal abstract void AddCommands(List<UIDrawCommand> into, in LayoutFrame frame, in DrawContext ctx);

    /// <summary>A command placed over <paramref name="localRect"/> (in the frame's space) in top-left window pixels.</summary>
    internal static UIDrawCommand Place(UIDrawKind kind, Rect localRect, in LayoutFrame frame, in DrawContext ctx, Color color)
    {
        var ps = frame.PixelScale;
        var origin = Vector2.Transform(Vector2.Zero, frame.ToScreen);
        var w = localRect.width * ps.X;
        var h = localRect.height * ps.Y;
        var xMin = origin.X + localRect.x * ps.X;
        var yMin = origin.Y + localRect.y * ps.Y;
        var pivot = new Vector2(
            localRect.width != 0f ? -localRect.x / localRect.width : 0.5f,
            localRect.height != 0f ? -localRect.y / localRect.height : 0.5f);
        Rect? clip = null;
        if (ctx.Clip is { } c) clip = new Rect(c.x, ctx.ScreenHeight - c.yMax, c.width, c.height);
        return new UIDrawCommand
        {
            Kind = kind,
            Rect = new Rect(xMin, ctx.ScreenHeight - (yMin + h), w, h),
            Rotation = -frame.AngleDegrees,
            Pivot = new Vector2(pivot.X, 1f - pivot.Y),
            Color = color,
            TextureRect = new Rect(0f, 0f, 1f, 1f),
            FillAmount = 1f,
            Clip = clip,
        };
    }
}
