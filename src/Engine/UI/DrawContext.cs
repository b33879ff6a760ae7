namespace CrookedBay.Engine.UI;

/// <summary>What a graphic inherits from above when it draws: canvas-group alpha and the clip.</summary>
internal readonly struct DrawContext(float alpha, Rect? clip, int screenHeight, double now)
{
    public readonly float Alpha = alpha;

    /// <summary>Window pixels, bottom-left origin.</summary>
    public readonly Rect? Clip = clip;

    public readonly int ScreenHeight = screenHeight;

    /// <summary>Unscaled seconds, for tint fades that run while the game is paused.</summary>
    public readonly double Now = now;
}
