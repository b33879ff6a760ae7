using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Templates;

/// <summary>Plain lit materials shared by colour, so every box of one paint draws in one batch.</summary>
public static class Materials
{
    private static readonly Dictionary<Color32, Material> ByColor = [];

    /// <summary>The one lit material of <paramref name="color"/>.</summary>
    public static Material Lit(Color color)
    {
        var key = color.ToColor32();
        if (!ByColor.TryGetValue(key, out var material))
        {
            material = new Material(color, ShaderKind.Lit, "Kit " + color);
            ByColor[key] = material;
        }
        return material;
    }
}
