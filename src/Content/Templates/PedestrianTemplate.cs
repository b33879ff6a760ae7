using CrookedBay.Content.Combat;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;

namespace CrookedBay.Content.Templates;

/// <summary>A person of the street tagged "Pedestrains": a person's body, a figure of their own and an unhurried walk.</summary>
public static class PedestrianTemplate
{
    /// <summary>How many different people the street has; the looks below cycle through them.</summary>
    public const int Variants = 8;

    public const float SlowestWalk = 1.15f;

    /// <summary>Walking speeds step up by this over five paces.</summary>
    public const float WalkStep = 0.08f;

    private static readonly Color[] Shirts =
    [
        Color.FromHex("#E76F51"), Color.FromHex("#2A9D8F"), Color.FromHex("#E9C46A"), Color.FromHex("#6D597A"), Color.FromHex("#F4A261"),
        Color.FromHex("#F1FAEE"), Color.FromHex("#457B9D"), Color.FromHex("#9C2F2F"),
    ];

    private static readonly Color[] Skins =
    [
        Color.FromHex("#C99B78"), Color.FromHex("#8D5B3E"), Color.FromHex("#E0B48F"), Color.FromHex("#5C3A24"),
    ];

    private static readonly Color[] Hair =
    [
        Color.FromHex("#2A1D14"), Color.FromHex("#6B4226"), Color.FromHex("#C9A66B"), Color.FromHex("#8A8A8A"),
    ];

    /// <summary>The <paramref name="index"/>th person, made under <paramref name="parent"/>; with <paramref name="fighters"/> the person can be hurt and fights back when struck.</summary>
    public static GameObject Build(int index, Transform parent, Fighters.Kit? fighters = null)
    {
        var person = new GameObject("Pedestrian" + index) { tag = GameTags.Pedestrians, layer = GameTags.CharacterLayer };
        person.transform.SetParent(parent, false);
        PersonBody.Add(person);
        var look = new HumanoidLook
        {
            Shirt = Shirts[index % Shirts.Length],
            Pants = index % 3 == 0 ? Color.FromHex("#3D5A80") : index % 3 == 1 ? Color.FromHex("#2B2B33") : Color.FromHex("#6E5A45"),
            Skin = Skins[index % Skins.Length],
            Hair = Hair[(index / 2) % Hair.Length],
            Hat = index % 5 == 2 ? Color.FromHex("#2B2B2B") : null,
            Height = 0.94f + index % 4 * 0.03f,
            Build = 0.95f + index % 3 * 0.08f,
        };
        HumanoidRig.Build(person, look, null, fighters is null ? HumanoidControllers.Locomotion() : CombatControllers.Person);
        if (fighters is not null) Fighters.Civilian(person, look, fighters);
        var walker = person.AddComponent<PedestrianController>();
        walker.walkSpeed = SlowestWalk + index % 5 * WalkStep;
        walker.speedParameter = HumanoidControllers.Speed;
        person.AddComponent<TrafficAI>();
        return person;
    }
}
