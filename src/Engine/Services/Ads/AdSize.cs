namespace CrookedBay.Engine.Services.Ads;

/// <summary>A banner's size in ad points (see <see cref="AdOverlay.ReferencePixelsPerPoint"/>).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    public override string ToString() => $"{Width}x{Height}";
}
