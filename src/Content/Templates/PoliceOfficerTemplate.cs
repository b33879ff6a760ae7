using CrookedBay.Content.Combat;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Templates;

/// <summary>
/// Police officers on foot: the one the ring around the player and the police car copy (kept out of the
/// world), and the officer who walks a city block's beat.
/// </summary>
public static class PoliceOfficerTemplate
{
    /// <summary>An officer is built heavier than a passer-by.</summary>
    public const float Mass = 80f;

    /// <summary>An officer further than this from the player has lost the player, metres.</summary>
    public const float Range = 60f;

    /// <summary>A beat is walked at an easy pace, metres per second.</summary>
    public const float BeatPace = 1.5f;

    private static readonly HumanoidLook Uniform = new() { Shirt = Color.FromHex("#1F3A93"), Pants = Color.FromHex("#1B1F2E"), Hat = Color.FromHex("#14213D") };

    /// <summary>
    /// The officer tagged <paramref name="tag"/>; with <paramref name="fighters"/> an armed one who engages
    /// the player at once and is gone 3 s after the player leaves its range.
    /// </summary>
    public static GameObject Build(Fighters.Kit? fighters = null, string name = "PoliceOfficer", string tag = GameTags.Police)
    {
        var officer = GameObject.CreateTemplate(name);
        officer.tag = tag;
        officer.layer = GameTags.CharacterLayer;
        PersonBody.Add(officer, Mass);
        HumanoidRig.Build(officer, Uniform, null, fighters is null ? HumanoidControllers.Locomotion() : CombatControllers.Person);
        if (fighters is null) return officer;
        Fighters.Officer(officer, Uniform, fighters);
        RangeOf(officer, Range);
        return officer;
    }

    /// <summary>A block's officer, kept under <paramref name="templates"/> for the blocks to copy: armed, walking the beat until a blow draws it into a fight.</summary>
    public static GameObject Beat(Transform templates, Fighters.Kit fighters, GameObject player)
    {
        var officer = GameObject.CreateTemplate("BeatOfficer");
        officer.tag = GameTags.Police;
        officer.layer = GameTags.CharacterLayer;
        officer.transform.SetParent(templates, false);
        PersonBody.Add(officer, Mass);
        HumanoidRig.Build(officer, Uniform, null, CombatControllers.Person);
        Fighters.Officer(officer, Uniform, fighters).isinitialized = false;
        var agent = officer.AddComponent<NavMeshAgent>();
        agent.speed = BeatPace;
        agent.radius = PersonBody.Radius + 0.05f;
        officer.AddComponent<PoliceNavAgent>().Agent = agent;
        officer.AddComponent<HumanAi>().Target = player;
        return officer;
    }

    /// <summary>A trigger sphere of <paramref name="radius"/> under <paramref name="unit"/> that removes it 3 s after the player leaves it.</summary>
    public static void RangeOf(GameObject unit, float radius)
    {
        var range = new GameObject("Range") { layer = GameTags.PoliceRangeLayer };
        range.transform.SetParent(unit.transform, false);
        // A body of its own, so the sphere is no shape of the officer's body and never weighs in its contacts.
        range.AddComponent<Rigidbody>().isKinematic = true;
        var sphere = range.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        range.AddComponent<RangeDetector>();
    }
}
