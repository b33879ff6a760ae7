using CrookedBay.Engine;

namespace CrookedBay.Content.Rigs;

/// <summary>How a dinosaur looks: hide and belly colours, its size (1 = hips 2 m up, 8 m long) and whether it bears horns.</summary>
public sealed record DinosaurLook
{
    public Color Hide { get; init; } = Color.FromHex("#4E6B3A");
    public Color Belly { get; init; } = Color.FromHex("#9DA56B");
    public Color Mouth { get; init; } = Color.FromHex("#7A2E2E");
    public float Size { get; init; } = 1f;
    public Color Horn { get; init; } = Color.FromHex("#E8E0C8");

    /// <summary>A grazer's brow horns and neck frill.</summary>
    public bool Horns { get; init; }
}
