namespace CrookedBay.Engine.UI;

/// <summary>Measures text the way the window draws it, so layout and wrapping match the pixels.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> (no line breaks inside).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>Distance in pixels between the baselines of two lines at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
