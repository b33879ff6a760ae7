namespace CrookedBay.Engine.Kits.Minimap;

/// <summary>What a minimap icon stands for; it sets the icon's shape and default colour.</summary>
public enum MinimapIconKind
{
    /// <summary>The player's figure: an arrow showing its heading.</summary>
    Player,

    /// <summary>A vehicle: a rounded square turned with it.</summary>
    Vehicle,

    /// <summary>Police: a dot flashing red and blue, kept on the rim when out of range.</summary>
    Police,

    /// <summary>A mission point: a ring with a dot, kept on the rim when out of range.</summary>
    Mission,
}
