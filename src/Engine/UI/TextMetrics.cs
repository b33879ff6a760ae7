namespace CrookedBay.Engine.UI;

/// <summary>
/// Text measuring and line breaking shared by layout and the window, so wrapped text is drawn
/// where hit tests and preferred sizes expect it.
/// </summary>
public static class TextMetrics
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();

    /// <summary>The window installs a measurer backed by its font; null restores the headless one.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? new ApproximateTextMeasurer();
    }

    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) =>
        _measurer.MeasureWidth(text, fontSize, style);

    public static float LineHeight(float fontSize, float lineSpacing = 1f) => _measurer.LineHeight(fontSize) * lineSpacing;

    /// <summary>
    /// Breaks <paramref name="text"/> into lines at '\n' and, when <paramref name="wrap"/> is set,
    /// at spaces so no line is wider than <paramref name="maxWidth"/> (a single word wider than
    /// that is split by characters). Clears <paramref name="into"/> first.
    /// </summary>
    public static void BreakLines(string text, float fontSize, FontStyle style, bool wrap, float maxWidth, List<TextLine> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap && maxWidth > 0f) WrapParagraph(text, start, paragraphEnd, fontSize, style, maxWidth, into);
            else into.Add(new TextLine(start, paragraphEnd - start, MeasureWidth(text.AsSpan(start, paragraphEnd - start), fontSize, style)));
            if (end >= text.Length) break;
            start = end + 1;
        }
    }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public static (float Width, float Height) MeasureBlock(List<TextLine> lines, float fontSize, float lineSpacing)
    {
        var width = 0f;
        for (var i = 0; i < lines.Count; i++) width = MathF.Max(width, lines[i].Width);
        return (width, lines.Count * LineHeight(fontSize, lineSpacing));
    }

    private static void WrapParagraph(string text, int start, int end, float fontSize, FontStyle style, float maxWidth, List<TextLine> into)
    {
        if (start == end)
        {
            into.Add(new TextLine(start, 0, 0f));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = lineStart;
            var lastFit = -1;
            // Grow word by word while the line still fits.
            while (lineEnd < end)
            {
                var wordEnd = lineEnd;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), fontSize, style) > maxWidth) break;
                lastFit = wordEnd;
                lineEnd = wordEnd;
            }
            if (lastFit < 0)
            {
                // A word wider than the box: split it by characters, at least one a line.
                lastFit = lineStart + 1;
                while (lastFit < end && text[lastFit] != ' '
                    && MeasureWidth(text.AsSpan(lineStart, lastFit + 1 - lineStart), fontSize, style) <= maxWidth)
                {
                    lastFit++;
                }
            }
            var length = lastFit - lineStart;
            into.Add(new TextLine(lineStart, length, MeasureWidth(text.AsSpan(lineStart, length), fontSize, style)));
            lineStart = lastFit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }
}
