using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Zoo;

/// <summary>
/// The zoo's dinosaurs, open world only: a big hunter, two small fast ones and a horned grazer, each
/// walking its stretch of the enclosure between two patrol points until the player comes through the
/// inner gate; then all of them hunt. Each bites with its jaws, butts with its brow, roars, and leaves
/// a corpse of its own size (a charred one after a rocket) and cash.
/// </summary>
public static class ZooDinosaurs
{
    /// <summary>
    /// One kind of dinosaur: how it looks, how much it takes, how fast it runs and how hard its head butt
    /// lands. The butt is a shove next to the bite: a brow blow that empties the health bar kills no one
    /// and the hunt then stops, so the killing blow should nearly always be the jaws'.
    /// </summary>
    public sealed record Kind(string Name, DinosaurLook Look, float Health, float RunSpeed, float Radius, int ButtDamage);

    public static readonly Kind[] Kinds =
    [
        new("Hunter", new DinosaurLook { Size = 1f }, Health: 300f, RunSpeed: 6.5f, Radius: 1.2f, ButtDamage: 6),
        new("Raptor", new DinosaurLook { Size = 0.45f, Hide = Color.FromHex("#8A6A3A") }, Health: 100f, RunSpeed: 8.5f, Radius: 0.6f, ButtDamage: 4),
        new("Raptor", new DinosaurLook { Size = 0.45f, Hide = Color.FromHex("#6A7A3A") }, Health: 100f, RunSpeed: 8.5f, Radius: 0.6f, ButtDamage: 4),
        new("Grazer", new DinosaurLook { Size = 0.8f, Hide = Color.FromHex("#5A6E7A"), Belly = Color.FromHex("#B7B08A"), Horns = true },
            Health: 200f, RunSpeed: 5f, Radius: 1f, ButtDamage: 5),
    ];

    /// <summary>How far before the dinosaur its jaws reach, metres: a little past the bite range the hunt stops at.</summary>
    private const float JawReach = 4.6f;

    private const float CorpseSeconds = 30f;

    private static readonly DinosaurLook Charred = new()
    {
        Hide = Color.FromHex("#1E1B18"),
        Belly = Color.FromHex("#141210"),
        Mouth = Color.FromHex("#2A1A18"),
        Horn = Color.FromHex("#3A3530"),
    };

    /// <summary>
    /// The dinosaurs (under an inactive "DinoEnv" the controller wakes in free roam) on the city's zoo
    /// patrol points, two points each, the inner gate's trigger wired to hand them to the hunt, and the
    /// HUD's zoo <paramref name="notice"/>, which the entrance shows, set to go again by itself.
    /// </summary>
    public static GameObject Build(CityLayout city, Fighters.Kit fighters, GameObject notice)
    {
        notice.AddComponent<ZooNotice>();
        var env = new GameObject("DinoEnv");
        var patrol = city.ZooPatrolPoints;
        var deathRoar = Synth.Source("DinoDeathSound", Synth.DeathRoar, parent: env.transform);
        var dinos = new List<GameObject>();
        for (var i = 0; i < Kinds.Length && patrol.Count >= 2; i++)
        {
            var from = patrol[2 * i % patrol.Count];
            var to = patrol[(2 * i + 1) % patrol.Count];
            dinos.Add(Dinosaur(Kinds[i], $"Dino{i}", env.transform, from, to, fighters, deathRoar));
        }

        var manager = env.AddComponent<DinoManager>();
        manager.Dinos = [.. dinos];
        var gate = city.Objects.ZooInnerGateTrigger.AddComponent<TriggerEvent>();
        gate.triggerTag = GameTags.Player;
        gate.once = true;
        gate.onEnter.AddCall(manager, nameof(DinoManager.DinoComponentManager));
        env.SetActive(false);
        return env;
    }

    /// <summary>A dinosaur patrolling from <paramref name="from"/> to <paramref name="to"/>, its hunt switched off until the gate hands it over.</summary>
    public static GameObject Dinosaur(Kind kind, string name, Transform parent, Vector3 from, Vector3 to, Fighters.Kit fighters, AudioSource deathRoar)
    {
        var s = kind.Look.Size;
        var dino = new GameObject(name) { tag = GameTags.Dino, layer = GameTags.CharacterLayer };
        dino.transform.SetParent(parent, false);
        var heading = to - from;
        dino.transform.SetPositionAndRotation(from, Quat.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY));
        var rig = DinosaurRig.Build(dino, kind.Look, controller: DinosaurControllers.Live);

        var body = dino.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var torso = new Vector3(0f, 2f * s, 0.6f * s);
        var bulk = new Vector3(1.3f, 1.8f, 3.6f) * s;
        var solid = dino.AddComponent<BoxCollider>();
        solid.center = torso;
        solid.size = bulk;
        // Player bullets pass through this volume and take their damage as they leave it.
        var volume = new GameObject("HitVolume") { layer = GameTags.HitVolumeLayer };
        volume.transform.SetParent(dino.transform, false);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = torso;
        trigger.size = bulk + new Vector3(0.4f, 0.4f, 0.4f);

        var agent = dino.AddComponent<NavMeshAgent>();
        agent.speed = kind.RunSpeed;
        agent.acceleration = 14f;
        agent.angularSpeed = 240f;
        agent.radius = kind.Radius;
        agent.height = 3f * s;
        agent.stoppingDistance = 0.5f;

        var home = new GameObject(name + "ZooCheckPoint");
        home.transform.SetParent(parent, false);
        home.transform.position = from;
        var points = new Transform[2];
        foreach (var (index, at) in new[] { (0, from), (1, to) })
        {
            var point = new GameObject($"{name}Waypoint{index}");
            point.transform.SetParent(parent, false);
            point.transform.position = at;
            points[index] = point.transform;
        }

        var patrol = dino.AddComponent<NavigationControl>();
        patrol.waypoints = points;
        patrol.agent = agent;
        patrol._Animator = rig.Animator;

        var roar = Synth.Source("RoarSfx", Synth.Roar, parent: dino.transform);
        roar.spatialBlend = 1f;
        roar.minDistance = 6f;
        roar.maxDistance = 120f;

        var hunt = dino.AddComponent<EnemyStatesDino>();
        hunt.enabled = false;
        hunt.health = kind.Health;
        hunt.isinitialized = true;
        hunt.isPedestrain = false;
        hunt.canFight = true;
        hunt.anim = rig.Animator;
        hunt.rigid = body;
        hunt.agent = agent;
        hunt.HurtSfx = roar;
        hunt.HurtClip = Synth.Roar;
        hunt.DinoDeathSounnd = deathRoar;
        hunt.ZooCheckPoint = home.transform;
        hunt.handColliders = [Jaws(rig, s)];
        hunt.legsCollides = [Brow(rig, s, kind.ButtDamage)];
        hunt.deadBody = Corpse(kind.Look, fighters.Templates, name + "Body");
        hunt.BurnedBody = Corpse(Charred with { Size = s, Horns = kind.Look.Horns }, fighters.Templates, name + "BurnedBody");
        hunt.CashPrefab = fighters.Cash;
        return dino;
    }

    /// <summary>The bite: the jaw's hit box, tagged "Dino_HitBox", which the player's side answers with its dinosaur damage.</summary>
    private static GameObject Jaws(DinosaurRig rig, float s)
    {
        var jaws = rig.BiteHitBox.gameObject;
        jaws.tag = GameTags.DinoHitBox;
        // The jaw slot sits 2.93 s up and 3.45 s ahead of the feet in the rest pose.
        Reach(jaws, new Vector3(0f, 2.93f, 3.45f) * s, s);
        return jaws;
    }

    /// <summary>The head butt: the brow's hit box, lowering the player's health by <paramref name="damage"/>.</summary>
    private static GameObject Brow(DinosaurRig rig, float s, int damage)
    {
        var brow = rig.HeadHitBox.gameObject;
        // The brow slot sits 3.35 s up and 3.15 s ahead of the feet in the rest pose.
        Reach(brow, new Vector3(0f, 3.35f, 3.15f) * s, s);
        var hurt = brow.AddComponent<DamageCollider>();
        hurt._isDino = true;
        hurt.Damage = damage;
        return brow;
    }

    /// <summary>
    /// A switched-off hit box on a head slot standing at <paramref name="slotAt"/> (from the feet, at
    /// rest), filling the space before the dinosaur from its chest to just past the bite range and from
    /// the ground to its snout: a blow lands on whoever stands where the hunt stops, whatever its size.
    /// </summary>
    private static void Reach(GameObject slot, Vector3 slotAt, float s)
    {
        slot.layer = GameTags.DinoHitBoxLayer;
        var near = 1.5f * s + 0.5f;
        const float bottom = 0.2f;
        var top = MathF.Max(slotAt.Y + 0.3f, 2f);
        var box = slot.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, (bottom + top) * 0.5f, (near + JawReach) * 0.5f) - slotAt;
        box.size = new Vector3(1.6f * s + 1.2f, top - bottom, JawReach - near);
        slot.SetActive(false);
    }

    /// <summary>A dinosaur of <paramref name="look"/> sinking onto its side where it died, lying there a while.</summary>
    private static GameObject Corpse(DinosaurLook look, Transform templates, string name)
    {
        var body = GameObject.CreateTemplate(name);
        body.transform.SetParent(templates, false);
        // Built full size and scaled down whole, so the fall's drop to the ground scales with the body.
        body.transform.localScale = new Vector3(look.Size);
        DinosaurRig.Build(body, look with { Size = 1f }, controller: DinosaurControllers.Corpse);
        body.AddComponent<Lifetime>().seconds = CorpseSeconds;
        return body;
    }
}
