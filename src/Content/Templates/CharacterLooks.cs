using CrookedBay.Content.Rigs;
using CrookedBay.Engine;

namespace CrookedBay.Content.Templates;

/// <summary>The five playable characters: Vic and the crew, told apart by hat, hoodie or vest and colours.</summary>
public static class CharacterLooks
{
    public static readonly string[] Names = ["VIC", "DEE", "MARCO", "JUNE", "BRICK"];

    public static readonly HumanoidLook[] All =
    [
        new() { Shirt = Color.FromHex("#2E6FD8"), Pants = Color.FromHex("#2B2B33") },
        new() { Shirt = Color.FromHex("#D83A56"), Pants = Color.FromHex("#3B3B48"), Hat = Color.FromHex("#1E1E1E"), Skin = Color.FromHex("#8D5B3E") },
        new() { Shirt = Color.FromHex("#3FA34D"), Pants = Color.FromHex("#4A3B2A"), Hair = Color.FromHex("#6B4226"), Build = 1.1f },
        new() { Shirt = Color.FromHex("#F2A93B"), Pants = Color.FromHex("#24324A"), Hat = Color.FromHex("#F2F2F2"), Skin = Color.FromHex("#E0B48F"), Height = 0.95f },
        new() { Shirt = Color.FromHex("#6C4AB6"), Pants = Color.FromHex("#1F1F26"), Hat = Color.FromHex("#C0392B"), Build = 1.25f, Height = 1.05f },
    ];

    /// <summary>The look of the stored selection; a stored index out of range logs and falls back to Vic.</summary>
    public static HumanoidLook Selected(int index)
    {
        if (index >= 0 && index < All.Length) return All[index];
        Debug.LogWarning($"No character {index}; Vic plays.");
        return All[0];
    }
}
