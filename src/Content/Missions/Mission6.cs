using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Content.Combat;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Missions;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Car Bomb: the mayor's car stands on the car park's first deck; a red pad at its driver's side is
/// the planting zone (five seconds standing in it), the planted bomb under the car moves the mission
/// on to the run, and reaching the completion point at the Tower sets the bomb off.
/// </summary>
public static class Mission6
{
    /// <summary>The pad reaches this far out from the car's side, the car's length along it.</summary>
    private static readonly Vector3 PadSize = new(5f, 2.5f, 2.4f);

    private const float PadOut = 2.3f;

    private static readonly Color PadGlow = new(1f, 0.15f, 0.1f, 0.45f);

    public static void Build(MissionContext c)
    {
        var bay = c.City.Landmark(CityLandmarks.CarParkBombBay);
        var car = Quat.Euler(0f, bay.Heading, 0f);
        var right = Vector3.Transform(Vector3.UnitX, car);

        // The pad faces the car, so the planter turns to it.
        var pad = new GameObject("BombPoint") { tag = GameTags.BombPoint, layer = GameTags.TriggerLayer };
        pad.transform.SetParent(c.Root.transform, false);
        pad.transform.SetPositionAndRotation(bay.Position - right * PadOut, Quat.Euler(0f, bay.Heading + 90f, 0f));
        var zone = pad.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, PadSize.Y * 0.5f, 0f);
        zone.size = new Vector3(PadSize.X, PadSize.Y, PadSize.Z);
        var glow = Primitives.CreatePrimitive(PrimitiveType.Cube, new Material(PadGlow, ShaderKind.Transparent, "Bomb pad"), "Pad");
        glow.transform.SetParent(pad.transform, false);
        glow.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        glow.transform.localScale = new Vector3(PadSize.X, 0.08f, PadSize.Z);

        // The pad belongs to its task: it is there only once the car park is reached.
        var plant = c.Tasks[1];
        RouteMarks.Quiet(plant);
        plant.transform.position = pad.transform.position;
        pad.transform.SetParent(plant.transform, true);

        var bomb = new GameObject("Bomb");
        bomb.transform.SetParent(c.Root.transform, false);
        bomb.transform.SetPositionAndRotation(bay.Position + new Vector3(0f, 0.25f, 0f), car);
        var casing = Primitives.CreatePrimitive(PrimitiveType.Cube, Templates.Materials.Lit(Color.FromHex("#2B2B2B")), "Casing");
        casing.transform.SetParent(bomb.transform, false);
        casing.transform.localScale = new Vector3(0.5f, 0.25f, 0.7f);
        var light = Primitives.CreatePrimitive(PrimitiveType.Cube, new Material(Color.red, ShaderKind.Lit, "Bomb light") { emissionColor = Color.red }, "Light");
        light.transform.SetParent(bomb.transform, false);
        light.transform.localPosition = new Vector3(0f, 0.15f, 0.2f);
        light.transform.localScale = new Vector3(0.12f, 0.06f, 0.12f);
        // Planted, it sends the player running.
        bomb.AddComponent<EnableEvent>().onEnabled.AddCall(c.Manager, nameof(TaskManager.UpdateTask));
        bomb.SetActive(false);

        var blast = EngineObject.Instantiate(Effects.Explosion(), bay.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        blast.name = "CarBombBlast";
        blast.transform.SetParent(c.Root.transform, true);
        blast.SetActive(false);
        var safe = c.Tasks[2].AddComponent<TriggerEvent>();
        safe.triggerTag = GameTags.Player;
        safe.once = true;
        safe.onEnter.AddSetActive(blast, true);
        safe.onEnter.AddSetActive(bomb, false);
    }

    /// <summary>Hands the player's level objects the bomb they plant.</summary>
    public static void Arm(LevelObjectsControl levelObjects, GameObject root) =>
        levelObjects.Bomb = root.transform.Find("Bomb")!.gameObject;
}
