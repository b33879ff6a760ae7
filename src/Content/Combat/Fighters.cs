using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Combat;

/// <summary>
/// Makes people hurtable and dangerous: civilians of the street who fight back when hit, mission thugs
/// who fight or shoot, and police officers who shoot; each with a trigger volume that player bullets
/// pass through, hit boxes on fists and feet, a hurt sound, a corpse of their own look, a burned one
/// and the cash they drop.
/// </summary>
public static class Fighters
{
    /// <summary>The templates every fighter of a scene shares.</summary>
    public sealed record Kit(Transform Templates, GameObject BurnedBody, GameObject Cash, GameObject EnemyBullet);

    /// <summary>What a fighter does once engaged.</summary>
    public enum Style
    {
        Fists,
        Gun,
    }

    /// <summary>Range at which shooters stop to fire, metres.</summary>
    public const float ShootingDistance = 12f;

    private static readonly Material CashPaper = new(Color.FromHex("#3FA34D"), ShaderKind.Lit, "Cash");
    private static readonly HumanoidLook Charred = new()
    {
        Shirt = Color.FromHex("#1C1A18"),
        Pants = Color.FromHex("#141210"),
        Skin = Color.FromHex("#2A2320"),
        Hair = Color.FromHex("#0E0D0C"),
        Shoes = Color.FromHex("#0A0A0A"),
    };

    /// <summary>The shared templates, kept under <paramref name="templates"/>.</summary>
    public static Kit Shared(Transform templates) =>
        new(templates, Corpse(Charred, templates, "BurnedBody"), Cash(templates), Weapons.EnemyBullet(templates));

    /// <summary>A street person who walks under the traffic kit until a blow makes it fight back.</summary>
    public static EnemyStates Civilian(GameObject person, HumanoidLook look, Kit kit)
    {
        var states = Arm(person, look, kit);
        states.isinitialized = false;
        states.isPedestrain = true;
        person.AddComponent<MeleeAttcks>().IsCivilian = true;
        return states;
    }

    /// <summary>A mission thug, engaged from the start; <paramref name="enemy"/> counts toward the missions' kill goals.</summary>
    public static EnemyStates Thug(GameObject person, HumanoidLook look, Kit kit, Style style, bool enemy = true)
    {
        var states = Arm(person, look, kit);
        states.isinitialized = true;
        states.isPedestrain = false;
        states.Enemy = enemy;
        Engage(person, states, kit, style);
        return states;
    }

    /// <summary>A police officer on foot: engaged from the start, with a pistol.</summary>
    public static EnemyStates Officer(GameObject officer, HumanoidLook look, Kit kit)
    {
        var states = Arm(officer, look, kit);
        states.isinitialized = true;
        states.isPedestrain = false;
        states.Police = true;
        Engage(officer, states, kit, Style.Gun);
        return states;
    }

    /// <summary>What every hurtable person has: health, hit volume, hit boxes, sounds, corpse and cash.</summary>
    private static EnemyStates Arm(GameObject person, HumanoidLook look, Kit kit)
    {
        TriggerVolume(person, "HitVolume", GameTags.HitVolumeLayer, 0.55f);
        var states = person.AddComponent<EnemyStates>();
        states.anim = person.GetComponent<Animator>()!;
        states.rigid = person.GetComponent<Rigidbody>()!;
        states.handColliders = [HitBox(person, RigNames.LeftFistHitBox, GameTags.CHitBox, GameTags.EnemyHitBoxLayer), HitBox(person, RigNames.RightFistHitBox, GameTags.CHitBox, GameTags.EnemyHitBoxLayer)];
        states.legsCollides = [HitBox(person, RigNames.LeftFootHitBox, GameTags.CHitBox, GameTags.EnemyHitBoxLayer), HitBox(person, RigNames.RightFootHitBox, GameTags.CHitBox, GameTags.EnemyHitBoxLayer)];
        var hurt = Synth.Source("HurtSfx", Synth.Hurt, parent: person.transform);
        hurt.spatialBlend = 1f;
        hurt.minDistance = 3f;
        hurt.maxDistance = 50f;
        states.HurtSfx = hurt;
        states.HurtClip = Synth.Hurt;
        states.deadBody = Corpse(look, kit.Templates, person.name + "Body");
        states.BurnedBody = kit.BurnedBody;
        states.CashPrefab = kit.Cash;
        return states;
    }

    private static void Engage(GameObject person, EnemyStates states, Kit kit, Style style)
    {
        states.canFight = style == Style.Fists;
        states.canShoot = style == Style.Gun;
        if (style != Style.Gun) return;
        states.shootingDistance = ShootingDistance;
        var hand = FindDeep(person.transform, nameof(HumanBodyBones.RightHand))!;
        states.gunE = Weapons.EnemyPistol(person, hand, kit.EnemyBullet);
    }

    /// <summary>A trigger capsule round a standing figure, a little wider than its body, for what passes through it.</summary>
    internal static void TriggerVolume(GameObject figure, string name, int layer, float radius)
    {
        var volume = new GameObject(name) { layer = layer };
        volume.transform.SetParent(figure.transform, false);
        var trigger = volume.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.9f, 0f);
        trigger.height = 2f;
        trigger.radius = radius;
    }

    /// <summary>A trigger box on a rig's hit-box slot, switched off until a blow's clip opens it.</summary>
    internal static GameObject HitBox(GameObject figure, string slot, string tag, int layer)
    {
        var box = FindDeep(figure.transform, slot)!.gameObject;
        box.tag = tag;
        box.layer = layer;
        var shape = box.AddComponent<BoxCollider>();
        shape.isTrigger = true;
        shape.size = new Vector3(0.2f, 0.2f, 0.22f);
        box.SetActive(false);
        return box;
    }

    /// <summary>A fallen figure of <paramref name="look"/>: it drops where the person stood and lies there a while.</summary>
    private static GameObject Corpse(HumanoidLook look, Transform templates, string name)
    {
        var body = GameObject.CreateTemplate(name);
        body.transform.SetParent(templates, false);
        HumanoidRig.Build(body, look, null, CombatControllers.Corpse);
        body.AddComponent<Lifetime>().seconds = 25f;
        return body;
    }

    /// <summary>Dropped cash: a bundle of notes the player picks up by walking over it.</summary>
    private static GameObject Cash(Transform templates)
    {
        var cash = GameObject.CreateTemplate("CashDrop");
        cash.tag = GameTags.Cash;
        cash.transform.SetParent(templates, false);
        var trigger = cash.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.5f, 0f);
        trigger.size = new Vector3(1f, 1f, 1f);
        var notes = Weapons.Box(cash.transform, "Notes", new Vector3(0.35f, 0.12f, 0.2f), new Vector3(0.6f, 0.08f, 0f), CashPaper);
        notes.transform.localRotation = Quat.Euler(0f, 25f, 0f);
        cash.AddComponent<Lifetime>().seconds = 30f;
        return cash;
    }

    internal static Transform? FindDeep(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        for (var i = 0; i < root.childCount; i++)
        {
            var found = FindDeep(root.GetChild(i), name);
            if (found is not null) return found;
        }

        return null;
    }
}
