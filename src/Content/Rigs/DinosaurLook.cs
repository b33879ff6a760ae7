using CrookedBay.Engine;

namespace CrookedBay.Content.Rigs;

/// <summary>How a dinosaur looks: hide and belly colours and its size (1 = hips 2 m up, 8 m long).</summary>
public sealed record DinosaurLook
{
    public Color Hide { get; init; } = Color.FromHex("#4E6B3A");
    public Color Belly { get; init; } = Color.FromHex("#9DA56B");
    public Color Mouth { get; init; } = Color.FromHex("#7A2E2E");
    public float Size { get; init; } = 1f;
}
