using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Combat;

/// <summary>
/// The people a mission sends against the player: the warehouse guard and his boss (mission 1), the rival
/// gang in the street (mission 5) and the kidnappers in the park (mission 8). They stand under their
/// mission's root, so they appear only with it, and are engaged from the start.
/// </summary>
public static class MissionThugs
{
    /// <summary>Who stands where: mission, task place, offset, fighting style, and whether the kill counts toward the mission's goal.</summary>
    private static readonly (int Mission, int Place, Vector3 Offset, Fighters.Style Style, string Name)[] Lineup =
    [
        (1, 0, new(3f, 0f, 2f), Fighters.Style.Fists, "Guard"),
        (1, 1, new(-2f, 0f, 4f), Fighters.Style.Gun, "Boss"),
        (5, 0, new(6f, 0f, 6f), Fighters.Style.Fists, "RivalA"),
        (5, 0, new(-6f, 0f, 6f), Fighters.Style.Fists, "RivalB"),
        (5, 0, new(8f, 0f, -5f), Fighters.Style.Gun, "RivalC"),
        (5, 0, new(-8f, 0f, -5f), Fighters.Style.Gun, "RivalD"),
        (8, 2, new(10f, 0f, 0f), Fighters.Style.Gun, "KidnapperA"),
        (8, 2, new(-10f, 0f, 4f), Fighters.Style.Gun, "KidnapperB"),
        (8, 2, new(0f, 0f, 12f), Fighters.Style.Fists, "KidnapperC"),
    ];

    private static readonly Color[] Jackets = [Color.FromHex("#2B2B2B"), Color.FromHex("#5A1E1E"), Color.FromHex("#3A3A2A"), Color.FromHex("#1E2A3A")];

    /// <summary>Puts mission <paramref name="mission"/>'s thugs under its <paramref name="root"/>.</summary>
    public static void Place(GameObject root, int mission, CityLayout city, Fighters.Kit kit)
    {
        var info = MissionCatalog.All[mission];
        for (var i = 0; i < Lineup.Length; i++)
        {
            var row = Lineup[i];
            if (row.Mission != mission) continue;
            var place = city.Landmark(info.Places[Math.Min(row.Place, info.Places.Length - 1)]).Position;
            Thug(row.Name, place + row.Offset, root.transform, i, kit, row.Style);
        }
    }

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
