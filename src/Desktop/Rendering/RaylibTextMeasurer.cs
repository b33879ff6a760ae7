using CrookedBay.Engine.UI;

namespace CrookedBay.Desktop.Rendering;

/// <summary>Text measuring for layout through the window's font, so wrapping matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => fonts.MeasureWidth(text, fontSize, style);

    // The same line height as the headless measurer, so vertical layout is the same with and without a window.
    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
