using CrookedBay.Content.Combat;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;

namespace CrookedBay.Content.Templates;

/// <summary>One police officer on foot tagged "Police", kept out of the world for the ring around the player to copy.</summary>
public static class PoliceOfficerTemplate
{
    /// <summary>An officer is built heavier than a passer-by.</summary>
    public const float Mass = 80f;

    private static readonly HumanoidLook Uniform = new() { Shirt = Color.FromHex("#1F3A93"), Pants = Color.FromHex("#1B1F2E"), Hat = Color.FromHex("#14213D") };

    /// <summary>The officer; with <paramref name="fighters"/> an armed one who engages the player at once.</summary>
    public static GameObject Build(Fighters.Kit? fighters = null)
    {
        var officer = GameObject.CreateTemplate("PoliceOfficer");
        officer.tag = GameTags.Police;
        officer.layer = GameTags.CharacterLayer;
        PersonBody.Add(officer, Mass);
        HumanoidRig.Build(officer, Uniform, null, fighters is null ? HumanoidControllers.Locomotion() : CombatControllers.Person);
        if (fighters is not null) Fighters.Officer(officer, Uniform, fighters);
        return officer;
    }
}
