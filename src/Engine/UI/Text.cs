namespace CrookedBay.Engine.UI;

/// <summary>
/// A label: text in one font at a size, colour and alignment, wrapped inside its rect or running
/// past it, optionally shrunk to fit. Labels do not catch pointers unless asked to, so a caption
/// over the game view never blocks looking around.
/// </summary>
public sealed class Text : Graphic, ILabel
{
    [SerializeField] private string _text = "";

    /// <summary>Size in canvas units (reference pixels).</summary>
    public int fontSize = 14;

    public FontStyle fontStyle;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public float lineSpacing = 1f;

    /// <summary>Shrinks (or grows) the size between the limits so the text fits its rect.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    private readonly List<TextLine> _lines = [];
    private string? _fitText;
    private Rect _fitRect;
    private int _fitKey;
    private int _fitSize;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            TextMetrics.BreakLines(_text, fontSize, fontStyle, false, 0f, _lines);
            return TextMetrics.MeasureBlock(_lines, fontSize, lineSpacing).Width;
        }
    }

    /// <summary>Height the text needs at the rect's current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
            TextMetrics.BreakLines(_text, fontSize, fontStyle, wrap, wrap ? rectTransform.rect.width : 0f, _lines);
            return TextMetrics.MeasureBlock(_lines, fontSize, lineSpacing).Height;
        }
    }

    /// <summary>The size drawn for a rect of <paramref name="rect"/> canvas units (best fit applied).</summary>
    internal int EffectiveFontSize(Rect rect)
    {
        if (!resizeTextForBestFit) return fontSize;
        var min = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        var max = Math.Max(min, resizeTextMaxSize);
        var key = HashCode.Combine(min, max, fontStyle, horizontalOverflow, lineSpacing);
        if (ReferenceEquals(_fitText, _text) && _fitRect == rect && _fitKey == key) return _fitSize;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        // Largest size that fits; sizes are few, so a binary search over them is plenty.
        var lo = min;
        var hi = max;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(mid, rect, wrap)) lo = mid;
            else hi = mid - 1;
        }
        _fitText = _text;
        _fitRect = rect;
        _fitKey = key;
        _fitSize = lo;
        return lo;
    }

    internal override void AddCommands(List<UIDrawCommand> into, in LayoutFrame frame, in DrawContext ctx)
    {
        if (_text.Length == 0) return;
        var color = FinalColor(ctx);
        if (color.a <= 0f) return;
        var cmd = Place(UIDrawKind.Text, frame.Rect, frame, ctx, color);
        cmd.Text = _text;
        cmd.FontSize = EffectiveFontSize(frame.Rect) * frame.PixelScale.Y;
        cmd.Alignment = alignment;
        cmd.Wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        cmd.FontStyle = fontStyle;
        cmd.LineSpacing = lineSpacing;
        into.Add(cmd);
    }

    private bool Fits(int size, Rect rect, bool wrap)
    {
        TextMetrics.BreakLines(_text, size, fontStyle, wrap, rect.width, _lines);
        var (w, h) = TextMetrics.MeasureBlock(_lines, size, lineSpacing);
        return w <= rect.width + 0.01f && h <= rect.height + 0.01f;
    }
}
