namespace CrookedBay.Engine;

/// <summary>The one registry of tag names; an unknown tag is reported, so a typo in a scene shows at once.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    private static readonly HashSet<string> Known = [Untagged, "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"];

    public static IReadOnlyCollection<string> All => Known;

    /// <summary>Adds tag names (Content registers the game's tags at start).</summary>
    public static void Register(params string[] names)
    {
        foreach (var n in names) Known.Add(n);
    }

    public static bool IsDefined(string name) => Known.Contains(name);

    internal static string Validate(string? value)
    {
        if (string.IsNullOrEmpty(value)) return Untagged;
        if (!Known.Contains(value)) Debug.LogError($"Tag: {value} is not defined.");
        return value;
    }
}
