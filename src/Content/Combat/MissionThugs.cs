using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Combat;

/// <summary>
/// The people a mission sends against the player (each mission's builder says who stands where):
/// they stand under their mission's root, so they appear only with it, and are engaged from the start.
/// </summary>
public static class MissionThugs
{
    private static readonly Color[] Jackets = [Color.FromHex("#2B2B2B"), Color.FromHex("#5A1E1E"), Color.FromHex("#3A3A2A"), Color.FromHex("#1E2A3A")];

    /// <summary>One thug of the <paramref name="index"/>th look at <paramref name="at"/>, engaged and ready to fight in <paramref name="style"/>.</summary>
    public static EnemyStates Thug(string name, Vector3 at, Transform parent, int index, Fighters.Kit kit, Fighters.Style style)
    {
        var thug = new GameObject(name) { tag = GameTags.Enemy, layer = GameTags.CharacterLayer };
        thug.transform.SetParent(parent, false);
        thug.transform.position = at;
        PersonBody.Add(thug, PoliceOfficerTemplate.Mass);
        var look = new HumanoidLook
        {
            Shirt = Jackets[index % Jackets.Length],
            Pants = Color.FromHex("#1A1A1E"),
            Hat = index % 2 == 0 ? Color.FromHex("#111111") : null,
            Build = 1.1f,
        };
        HumanoidRig.Build(thug, look, null, CombatControllers.Person);
        return Fighters.Thug(thug, look, kit, style);
    }
}
