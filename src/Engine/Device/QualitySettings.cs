namespace CrookedBay.Engine;

/// <summary>The engine quality level the window spends by: 0 Low, 1 Medium, 2 High.</summary>
public static class QualitySettings
{
    /// <summary>The level at app start, before the game chooses one.</summary>
    public const int DefaultLevel = 2;

    private static readonly string[] LevelNames = ["Low", "Medium", "High"];
    private static int _level = DefaultLevel;

    /// <summary>Raised with the new level and whether expensive changes (shadow maps, anti-aliasing) apply now.</summary>
    public static event Action<int, bool>? QualityChanged;

    public static IReadOnlyList<string> names => LevelNames;

    public static int GetQualityLevel() => _level;

    /// <summary>Selects a level, clamped to 0..2; listeners hear of it only when the level changes.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        var clamped = Math.Clamp(level, 0, LevelNames.Length - 1);
        if (clamped != level) Debug.LogWarning($"Quality level {level} does not exist; using {clamped} ({LevelNames[clamped]}).");
        if (clamped == _level) return;
        _level = clamped;
        QualityChanged?.Invoke(clamped, applyExpensiveChanges);
    }

    internal static void ResetState()
    {
        _level = DefaultLevel;
        QualityChanged = null;
    }
}
