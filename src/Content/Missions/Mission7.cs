using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Stunt Courier: a briefcase lies on the park lawn; picked up, it shows in the player's hand. The
/// courier waits at the park gate and walks off down the street with it. Then a motorbike from the
/// stunt strip's start goes over the three ramps and through the ring after each, in order.
/// </summary>
public static class Mission7
{
    /// <summary>How wide, high and deep a ring's opening counts: inside its 5 m radius, clear of the rim.</summary>
    private static readonly Vector3 RingOpening = new(8f, 8.6f, 2f);

    /// <summary>Where the courier takes the package: down the avenue south of the park gate.</summary>
    private static readonly Vector3 CourierGoal = new(-255f, 0f, -30f);

    private static readonly Color CaseLeather = Color.FromHex("#6B3F1F");

    private static readonly HumanoidLook CourierLook = new()
    {
        Shirt = Color.FromHex("#E0A526"),
        Pants = Color.FromHex("#2B3A55"),
        Hat = Color.FromHex("#E0A526"),
        Skin = Color.FromHex("#C68B5E"),
    };

    public static void Build(MissionContext c)
    {
        var lawn = c.Tasks[0].transform.position;
        var package = Case(c.Root.transform, "Package", lawn + new Vector3(0f, 0.5f, 0f), 1.6f);
        package.tag = GameTags.Briefcase;
        var pickup = package.AddComponent<BoxCollider>();
        pickup.isTrigger = true;
        pickup.size = new Vector3(2f, 2f, 2f);
        // The pick-up's own scene event: a sibling trigger, since the case itself goes at the touch.
        var spot = new GameObject("PackageSpot") { layer = GameTags.TriggerLayer };
        spot.transform.SetParent(c.Root.transform, false);
        spot.transform.position = package.transform.position;
        var spotBox = spot.AddComponent<BoxCollider>();
        spotBox.isTrigger = true;
        spotBox.size = pickup.size;
        var picked = spot.AddComponent<TriggerEvent>();
        picked.triggerTag = GameTags.Player;
        picked.once = true;
        picked.onEnter.AddCall(c.Manager, nameof(TaskManager.UpdateTask));

        var gate = c.Tasks[1];
        gate.tag = GameTags.PkgPoint;
        var handed = gate.AddComponent<TriggerEvent>();
        handed.triggerTag = GameTags.Player;
        handed.once = true;
        handed.onEnter.AddCall(c.Manager, nameof(TaskManager.UpdateTask));
        Courier(c.Root.transform, gate.transform.position + new Vector3(3f, 0f, 0f));

        var rings = RouteMarks.Chain(c.Root.transform, "StuntRing", [
            (c.City.Landmark(CityLandmarks.StuntRing1).Position, 90f),
            (c.City.Landmark(CityLandmarks.StuntRing2).Position, 90f),
            (c.City.Landmark(CityLandmarks.StuntRing3).Position, 90f),
        ], RingOpening, GameTags.StuntPoint);
        foreach (var ring in rings) Opening(ring.gameObject);
        RouteMarks.Guide(c.Tasks[2], rings);
        // The rings count only once the package is handed over.
        rings[0].gameObject.SetActive(false);
        handed.onEnter.AddSetActive(rings[0].gameObject, true);
    }

    /// <summary>Hands the player's level objects the three roles of the hand-over and the pick-up's "in hand" call.</summary>
    public static void Arm(LevelObjectsControl levelObjects, GameObject root, GameObject player)
    {
        var hand = Fighters.FindDeep(player.transform, nameof(HumanBodyBones.RightHand))!;
        var inHand = Case(hand, "PackageInHand", Vector3.Zero, 1f);
        inHand.transform.localPosition = new Vector3(0f, -0.25f, 0f);
        inHand.SetActive(false);
        levelObjects.Brifecase = inHand;
        var courier = root.transform.Find("Courier")!;
        levelObjects.PkgReciver = courier.gameObject;
        levelObjects.PkgReciverBrifecase = Fighters.FindDeep(courier, "CourierCase")!.gameObject;
        root.transform.Find("PackageSpot")!.GetComponent<TriggerEvent>()!.onEnter.AddCall(levelObjects, nameof(LevelObjectsControl.BrifecaseOn));
    }

    /// <summary>The courier at the gate: waits, then walks off with the case the hand-over shows in his hand.</summary>
    private static void Courier(Transform parent, Vector3 at)
    {
        var courier = new GameObject("Courier") { layer = GameTags.CharacterLayer };
        courier.transform.SetParent(parent, false);
        courier.transform.SetPositionAndRotation(at, Quat.Euler(0f, 270f, 0f));
        HumanoidRig.Build(courier, CourierLook, null, WalkController());
        var hand = Fighters.FindDeep(courier.transform, nameof(HumanBodyBones.RightHand))!;
        var held = Case(hand, "CourierCase", new Vector3(0f, -0.25f, 0f), 1f);
        held.SetActive(false);
        var agent = courier.AddComponent<NavMeshAgent>();
        agent.speed = 1.4f;
        agent.radius = 0.35f;
        agent.enabled = false;
        var walk = courier.AddComponent<WalkOff>();
        walk.agent = agent;
        walk.goal = CourierGoal;
    }

    /// <summary>Stands still until "Walk", then walks.</summary>
    private static AnimatorController WalkController()
    {
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("Courier");
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        var idle = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walk = c.AddState(HumanoidClips.Walk, clips[HumanoidClips.Walk]);
        idle.AddTransition(walk).If("Walk").Blend(0.2f);
        walk.AddTransition(idle).IfNot("Walk").Blend(0.2f);
        return c;
    }

    /// <summary>A briefcase <paramref name="scale"/> times life size.</summary>
    private static GameObject Case(Transform parent, string name, Vector3 at, float scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var body = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(CaseLeather), "Case");
        body.transform.SetParent(go.transform, false);
        body.transform.localScale = new Vector3(0.45f, 0.32f, 0.12f) * scale;
        var grip = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(Color.FromHex("#222222")), "Grip");
        grip.transform.SetParent(go.transform, false);
        grip.transform.localPosition = new Vector3(0f, 0.2f, 0f) * scale;
        grip.transform.localScale = new Vector3(0.16f, 0.05f, 0.04f) * scale;
        return go;
    }

    /// <summary>A ring's gate shows as a faint disc in the ring, not as posts on the ground.</summary>
    private static void Opening(GameObject ring)
    {
        foreach (var part in new[] { "LeftPost", "RightPost", "Bar" }) ring.transform.Find(part)!.gameObject.SetActive(false);
        var box = ring.GetComponent<BoxCollider>()!;
        box.center = Vector3.Zero;
        ring.transform.Find("Glow")!.localPosition = Vector3.Zero;
    }
}
