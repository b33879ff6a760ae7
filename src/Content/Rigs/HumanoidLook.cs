using CrookedBay.Engine;

namespace CrookedBay.Content.Rigs;

/// <summary>How a humanoid looks: colours of its parts, its height (1 = 1.8 m) and how broad it is.</summary>
public sealed record HumanoidLook
{
    public Color Skin { get; init; } = Color.FromHex("#C99B78");
    public Color Shirt { get; init; } = Color.FromHex("#3A5A8C");
    public Color Pants { get; init; } = Color.FromHex("#2B2B33");
    public Color Shoes { get; init; } = Color.FromHex("#1A1A1A");
    public Color Hair { get; init; } = Color.FromHex("#2A1D14");

    /// <summary>A cap in this colour (police, drivers); none when null.</summary>
    public Color? Hat { get; init; }

    public float Height { get; init; } = 1f;

    /// <summary>Width and depth of the body parts relative to an average build.</summary>
    public float Build { get; init; } = 1f;
}
