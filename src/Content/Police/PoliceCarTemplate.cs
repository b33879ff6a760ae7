using System.Numerics;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Police;

/// <summary>
/// The police car the wanted level sends, kept out of the world (its copies are "PoliceCarNav(Clone)"):
/// a white car with a light bar that drives the roads to the player, its driver's door on a hinge, the
/// officer seated inside, the point at the door where the officer steps out, its health bar over the roof
/// and the wreck it leaves.
/// </summary>
public static class PoliceCarTemplate
{
    public const string Name = "PoliceCarNav";

    public const float Length = 4.6f;
    public const float Width = 1.9f;
    public const float Mass = 1500f;

    /// <summary>Cruising speed on the way to the player, metres per second.</summary>
    public const float Speed = 15f;

    /// <summary>A car further than this from the player has lost the player, metres.</summary>
    public const float Range = 90f;

    /// <summary>Seconds a wreck stays.</summary>
    public const float WreckSeconds = 30f;

    private static readonly Color Paint = Color.FromHex("#F4F4F4");
    private static readonly Color Trim = Color.FromHex("#1B1F2E");
    private static readonly Color Glass = Color.FromHex("#1F2A3A");
    private static readonly Color Tyre = Color.FromHex("#151515");
    private static readonly Color Uniform = Color.FromHex("#1F3A93");
    private static readonly Color Skin = Color.FromHex("#C99B78");
    private static readonly Color Charred = Color.FromHex("#2A2624");

    /// <summary>The car template under <paramref name="templates"/>, driving <paramref name="lanes"/>; its officer is armed from <paramref name="fighters"/>.</summary>
    public static GameObject Build(Transform templates, LaneGraph lanes, Fighters.Kit fighters)
    {
        var car = GameObject.CreateTemplate(Name);
        car.transform.SetParent(templates, false);
        car.layer = GameTags.VehicleLayer;
        var body = car.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.isKinematic = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(Width, 1.5f, Length);
        box.center = new Vector3(0f, 0.85f, 0f);
        Shell(car, Paint, withLights: true);

        var agent = car.AddComponent<PoliceRoadAgent>();
        agent.lanes = lanes;
        agent.speed = Speed;
        agent.radius = Width * 0.5f + 0.3f;
        agent.obstacleMask = 1 << GameTags.VehicleLayer;

        var ai = car.AddComponent<PoliceCarAI>();
        ai.Agent = agent;
        ai.LeftDoor = Door(car);
        ai.PoliceInCar = SeatedOfficer(car);
        ai.SpawnPoliceman = Point(car, "PoliceSpawnPoint", new Vector3(-Width * 0.5f - 1.2f, 0f, 0.2f), -90f);
        ai.PoliceMan = PoliceOfficerTemplate.Build(fighters, "CarOfficer", GameTags.PoliceMan);
        ai.PoliceMan.transform.SetParent(templates, false);
        ai.BurnedCar = Wreck(templates);
        ai.HealthBar = new GameObject("HealthBar").AddComponent<Image>();
        ai.HealthBar.transform.SetParent(car.transform, false);
        ai.HealthBar.fillAmount = 1f;
        PoliceCarHealthDisplay.Add(car, ai.HealthBar, Width - 0.3f);
        car.AddComponent<PoliceCarHull>().car = ai;
        PoliceOfficerTemplate.RangeOf(car, Range);
        return car;
    }

    /// <summary>Body, cabin, windows, wheels and, on the working car, the light bar.</summary>
    private static void Shell(GameObject car, Color paint, bool withLights)
    {
        VehicleModels.Box(car, "Body", new Vector3(0f, 0.65f, 0f), new Vector3(Width, 0.7f, Length), paint);
        VehicleModels.Box(car, "Sill", new Vector3(0f, 0.4f, 0f), new Vector3(Width + 0.02f, 0.2f, Length - 0.4f), Trim);
        VehicleModels.Box(car, "Cabin", new Vector3(0f, 1.25f, -0.2f), new Vector3(Width - 0.2f, 0.55f, Length * 0.5f), paint);
        VehicleModels.Box(car, "Windows", new Vector3(0f, 1.25f, -0.2f), new Vector3(Width - 0.16f, 0.4f, Length * 0.5f - 0.2f), Glass);
        if (withLights)
        {
            VehicleModels.Box(car, "LightRed", new Vector3(-0.3f, 1.6f, -0.1f), new Vector3(0.55f, 0.14f, 0.3f), Color.FromHex("#E03131"));
            VehicleModels.Box(car, "LightBlue", new Vector3(0.3f, 1.6f, -0.1f), new Vector3(0.55f, 0.14f, 0.3f), Color.FromHex("#2F6FEB"));
        }
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * (Width * 0.5f - 0.1f);
            var z = (i < 2 ? 1f : -1f) * (Length * 0.5f - 0.8f);
            VehicleModels.Box(car, "Wheel " + i, new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), Tyre);
        }
    }

    /// <summary>
    /// The driver's door on its front hinge. The hinge hangs upside down in its mount, so the door's
    /// opening turn (a negative yaw) swings its back edge out from the car's left side.
    /// </summary>
    private static Transform Door(GameObject car)
    {
        var mount = Point(car, "DoorMount", new Vector3(-Width * 0.5f, 0.35f, 0.75f), 0f);
        mount.localRotation = Quat.Euler(0f, 0f, 180f);
        var hinge = new GameObject("LeftDoor");
        hinge.transform.SetParent(mount, false);
        VehicleModels.Box(hinge, "Door", new Vector3(0.04f, -0.55f, -0.6f), new Vector3(0.08f, 1.05f, 1.2f), Paint);
        return hinge.transform;
    }

    /// <summary>The officer at the wheel: a torso, a head and a cap seen through the windows.</summary>
    private static GameObject SeatedOfficer(GameObject car)
    {
        var seated = new GameObject("PoliceInCar");
        seated.transform.SetParent(car.transform, false);
        seated.transform.localPosition = new Vector3(-0.42f, 0.6f, 0f);
        VehicleModels.Box(seated, "Torso", new Vector3(0f, 0.4f, 0f), new Vector3(0.42f, 0.55f, 0.24f), Uniform);
        VehicleModels.Box(seated, "Head", new Vector3(0f, 0.82f, 0.02f), new Vector3(0.24f, 0.24f, 0.24f), Skin);
        VehicleModels.Box(seated, "Cap", new Vector3(0f, 0.97f, 0.04f), new Vector3(0.27f, 0.08f, 0.3f), Trim);
        return seated;
    }

    /// <summary>The burned-out car: solid, charred, gone after a while.</summary>
    private static GameObject Wreck(Transform templates)
    {
        var wreck = GameObject.CreateTemplate("BurnedPoliceCar");
        wreck.transform.SetParent(templates, false);
        wreck.layer = GameTags.VehicleLayer;
        var box = wreck.AddComponent<BoxCollider>();
        box.size = new Vector3(Width, 1.5f, Length);
        box.center = new Vector3(0f, 0.85f, 0f);
        Shell(wreck, Charred, withLights: false);
        wreck.AddComponent<Lifetime>().seconds = WreckSeconds;
        return wreck;
    }

    private static Transform Point(GameObject parent, string name, Vector3 at, float heading)
    {
        var point = new GameObject(name);
        point.transform.SetParent(parent.transform, false);
        point.transform.localPosition = at;
        point.transform.localRotation = Quat.Euler(0f, heading, 0f);
        return point.transform;
    }
}
