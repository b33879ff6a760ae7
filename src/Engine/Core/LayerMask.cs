/*
 * Maps 32 layer numbers to names in one shared table and turns names into bit masks, where layer n
 * is bit n; lookups see whichever names were set last.
 */
namespace CrookedBay.Engine;

/// <summary>The 32 named layers and their bit masks.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static readonly string[] Names = new string[32];

    static LayerMask() => ResetNames();

    /// <summary>Names a layer (Content names the game's layers at start).</summary>
    public static void SetName(int layer, string name) => Names[layer] = name;

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>
    /// Scans upward with a case-sensitive comparison, so a duplicated name resolves to its lowest
    /// layer.
    /// </summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            // An unknown name gives -1 and is skipped, so a misspelt layer silently drops out of
            // the mask.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    internal static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
