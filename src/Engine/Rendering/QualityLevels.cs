namespace CrookedBay.Engine.Rendering;

/// <summary>The three quality levels (0 Low, 1 Medium, 2 High) and what each changes.</summary>
public static class QualityLevels
{
    private static readonly QualityLevel[] Levels =
    [
        new("Low", 0, 220f, 0.7f, 80f, 110f),
        new("Medium", 0, 450f, 1f, 150f, 200f),
        new("High", 4, 900f, 1f, 300f, 400f),
    ];

    public static int Count => Levels.Length;

    /// <summary>The level's settings; out-of-range levels are clamped.</summary>
    public static QualityLevel For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>The settings of the level the game selected.</summary>
    public static QualityLevel Current => For(QualitySettings.GetQualityLevel());

    /// <summary>How far the camera draws at a level: its far plane, cut to the level's draw distance.</summary>
    public static float DrawDistance(Camera camera, int level) => MathF.Min(camera.farClipPlane, For(level).DrawDistance);
}
