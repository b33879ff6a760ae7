using CrookedBay.Content.Combat;

namespace CrookedBay.Content.Police;

/// <summary>
/// Which layers the police and the city blocks' volumes meet. Blocks are as big as the block and the
/// ranges reach far, so each meets only what it is for: a block only the player's detector, a range only
/// the player, a beat's point only people.
/// </summary>
public static class PoliceLayers
{
    public static void Apply()
    {
        CombatLayers.MeetOnly(GameTags.BlockLayer, GameTags.BlockDetectorLayer);
        CombatLayers.MeetOnly(GameTags.BlockDetectorLayer, GameTags.BlockLayer);
        CombatLayers.MeetOnly(GameTags.PoliceRangeLayer, GameTags.PlayerLayer);
        CombatLayers.MeetOnly(GameTags.NavPointLayer, GameTags.CharacterLayer);
    }
}
