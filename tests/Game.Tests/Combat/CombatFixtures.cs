/*
 * Builds small headless fight scenes, and the actors in them, for the combat tests. A test hands
 * Boot a callback that creates its objects through Player, Person, FollowCamera or helpers of its
 * own; Boot runs it as the only scene, and the test then drives the returned host. The actors get
 * bare animator controllers made here, so a parameter or state that combat code comes to need has
 * to be added to them. Copies and PassThrough serve the phase after booting, counting spawned
 * clones and sending a projectile through the player.
 */
using System.Numerics;
using CrookedBay.Content;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Combat;

/// <summary>Small fights: a player, people and projectiles with only what the combat code touches.</summary>
internal static class CombatFixtures
{
    /// <summary>
    /// Order matters: Player hands this same array to MeleeString, and the tests read
    /// Blows[player.Melee] to learn which flag a punch should have raised. PlayerController adds
    /// one Bool per entry, so a new name gets its parameter there by itself.
    /// </summary>
    public static readonly string[] Blows = ["Punch1", "Punch2", "Punch3", "Kick1", "Kick2", "Kick3"];

    /// <summary>A headless game whose one scene is built by <paramref name="build"/>, stepped once so every Start has run.</summary>
    public static HeadlessHost Boot(Action build, int mode = 1, int mission = 0)
    {
        // Tags are registered first because the scene callback creates tagged objects.
        GameTags.Register();
        var host = Host(new BuildList().Add("Fight", _ =>
        {
            CombatLayers.Apply();
            build();
        }));
        // The preferences go in after the host exists, since it owns the store, and before it
        // boots, so that code starting with the scene already reads the chosen mode.
        host.Store.SetInt(PrefKeys.Mode, mode);
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        // LevelNum is static and outlives a host, so it is written on every boot, even for the
        // default 0. Otherwise mission 3 from one test would carry over into the next.
        MenuHandler.LevelNum = mission;
        host.Boot();
        host.Step();
        return host;
    }

    /// <summary>The player's controller: pose flags, blows, hits and the recoil states.</summary>
    public static AnimatorController PlayerController()
    {
        var c = new AnimatorController("TestPlayer");
        foreach (var name in new[] { "Pistol", "Rifle", "Rpg", "Aiming", "Combat", "TakingCall", "Hit", "Hit1", "Hit2", "falling" })
        {
            c.AddParameter(name, AnimatorControllerParameterType.Bool);
        }

        foreach (var blow in Blows) c.AddParameter(blow, AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIndex", AnimatorControllerParameterType.Int);
        c.AddParameter("InputMagnitude", AnimatorControllerParameterType.Float);
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        foreach (var state in new[] { "PistolShoot", "RifleShoot", "RpgShoot", "Die" }) c.AddState(state, new AnimationClip(state, 0.3f));
        return c;
    }

    /// <summary>A person's controller: the parameters and states the enemy code drives.</summary>
    public static AnimatorController PersonController()
    {
        var c = new AnimatorController("TestPerson");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("canMove", AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIdle", AnimatorControllerParameterType.Bool);
        c.AddParameter("Shoot", AnimatorControllerParameterType.Bool);
        c.AddParameter("FightIndex", AnimatorControllerParameterType.Int);
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        foreach (var state in new[] { "Hit1", "Hit2", "FLANK_Y" }) c.AddState(state, new AnimationClip(state, 0.4f));
        return c;
    }

    /// <summary>The player on foot at <paramref name="at"/>: body, capsule, a trigger around it and the health bars.</summary>
    public static MeleeAttcks Player(Vector3 at = default, int bulletDamage = 25, int civilianDamage = 10)
    {
        var go = new GameObject("VelkarGangster") { tag = "Player", layer = GameTags.PlayerLayer };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity or collisions, so the player stays where it was
        // placed and tests can put contacts at fixed offsets from it.
        body.isKinematic = true;
        var capsule = PersonCapsule(go);
        var volume = new GameObject("TriggerVolume") { layer = GameTags.PlayerVolumeLayer };
        // Passing false keeps the child's local offset, so the volume sits on the player even when
        // the player does not stand at the origin.
        volume.transform.SetParent(go.transform, false);
        var trigger = volume.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        // Taking the body capsule's centre makes both shapes cover the same spot. With the radius
        // of 0.5 below, a box 0.2 wide centred at z = 0.4 overlaps the volume, while one at z = 3
        // is well clear.
        trigger.center = capsule.center;
        trigger.height = 2f;
        trigger.radius = 0.5f;
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = PlayerController();

        var melee = go.AddComponent<MeleeAttcks>();
        melee.IsPlayer = true;
        melee.PlayerHealth = 100;
        melee.BulletDamage = bulletDamage;
        melee.CivilianDamage = civilianDamage;
        melee.Anim = anim;
        melee.MeleeString = Blows;
        melee.MeleeControls = Panel("MeleeControls");
        melee.HealthFillBar = Bar("HealthBar");
        melee.BikeHealthBar = Bar("BikeHealthBar");
        melee.CarHealthBar = Bar("CarHealthBar");
        melee.hurtSfx = Sound("Hurt");
        melee.deathSfx = Sound("Death");
        melee.DeathSoundObj = Panel("DeathSound");
        // Pairing each name with a setter lets one loop fill four different members: "RightHand"
        // yields an object called RightHandHitBox, parented to the player and stored in the member
        // of that name.
        foreach (var (name, set) in new (string, Action<GameObject>)[]
                 {
                     ("RightHand", h => melee.RightHandHitBox = h), ("LeftHand", h => melee.LeftHandHitBox = h),
                     ("RightLeg", h => melee.RightLegHitbox = h), ("LeftLeg", h => melee.LeftLegHitBox = h),
                 })
        {
            var box = Panel(name + "HitBox");
            box.transform.SetParent(go.transform, false);
            set(box);
        }

        return melee;
    }

    /// <summary>A person standing at <paramref name="at"/>, engaged or not, with corpse and cash templates.</summary>
    public static EnemyStates Person(Vector3 at, string tag = "Enemy", bool engaged = true, bool pedestrian = false)
    {
        var go = new GameObject("Person") { tag = tag, layer = GameTags.CharacterLayer };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        // Nothing here lays a floor, so with gravity on, this non-kinematic body would fall away
        // from the height at which the tests strike.
        body.useGravity = false;
        var capsule = PersonCapsule(go);
        go.AddComponent<Animator>().runtimeAnimatorController = PersonController();
        var person = go.AddComponent<EnemyStates>();
        person.isinitialized = engaged;
        person.isPedestrain = pedestrian;
        // The name given to a template is what Copies searches by: Copies("Cash") counts objects
        // called exactly "Cash(Clone)".
        person.deadBody = GameObject.CreateTemplate("Corpse");
        person.BurnedBody = GameObject.CreateTemplate("BurnedCorpse");
        person.CashPrefab = GameObject.CreateTemplate("Cash");
        // Empty arrays instead of null let code that loops over the limb colliders run and find
        // none.
        person.handColliders = [];
        person.legsCollides = [];
        return person;
    }

    /// <summary>The follow camera with its rig, as the aim code sets it.</summary>
    public static ThirdPersonCamera FollowCamera()
    {
        var go = new GameObject("PlayerCamera") { tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        return go.AddComponent<ThirdPersonCamera>();
    }

    public static Image Bar(string name) => new GameObject(name).AddComponent<Image>();

    /// <summary>Live copies of <paramref name="template"/> in the scene.</summary>
    public static int Copies(string template) => GameObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == template + "(Clone)");

    /// <summary>Passes a kinematic body through the player's capsule: in for a step, then out.</summary>
    public static GameObject PassThrough(HeadlessHost host, MeleeAttcks player, string tag)
    {
        var go = new GameObject(tag + " shot") { tag = tag, layer = GameTags.EnemyProjectileLayer };
        go.transform.position = player.transform.position + new Vector3(0f, 1f, 0f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<SphereCollider>().radius = 0.1f;
        host.Step(3);
        // A projectile that struck may already be destroyed, so it is moved only while alive. Five
        // metres along Z clears the 0.5 m volume, and the steps that follow give the exit time to
        // register. Callers can therefore receive a destroyed object and should test IsAlive.
        if (go.IsAlive()) go.transform.position = player.transform.position + new Vector3(0f, 1f, 5f);
        host.Step(3);
        return go;
    }

    /// <summary>
    /// Throws when nothing is found, so a missing component is reported by its type name and not as
    /// a null reference further on.
    /// </summary>
    public static T FindOne<T>() where T : class => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " missing");
}
