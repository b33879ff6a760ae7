using CrookedBay.Engine;

namespace CrookedBay.Content.Templates;

/// <summary>The building-block colours of the test grounds: stone, timber, brick and steel.</summary>
public static class BlockPaints
{
    public static readonly Color Stone = Color.FromHex("#C9C2B4");
    public static readonly Color Timber = Color.FromHex("#B07A4A");
    public static readonly Color Brick = Color.FromHex("#C0674F");
    public static readonly Color Steel = Color.FromHex("#7D8797");
}
