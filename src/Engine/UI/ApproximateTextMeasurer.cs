namespace CrookedBay.Engine.UI;

/// <summary>A fixed-advance measurer for headless runs: 0.55 × font size a character, 1.2 × font size a line.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        // Bold faces run a little wider; keep the headless estimate on the safe side.
        var advance = style is FontStyle.Bold or FontStyle.BoldAndItalic ? 0.6f : 0.55f;
        return text.Length * advance * fontSize;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
