/*
 * Builds the flight ground in one pass. Build lays the floor, runway, pads and towers, then
 * Helicopter, Jetpack and Plane each assemble a rigidbody craft from a collider and painted parts
 * and return its movement component. Those three components go to one VehicleSwitcher together
 * with the chase camera. Order matters where one object needs another: the HUD must exist before
 * the power slider is parented to it, and the slider before the plane that takes it. The
 * helicopter and the plane share Rotor, which links each hub to the component that drives it.
 */
using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Motorbike;
using CrookedBay.Engine.Kits.Plane;
using CrookedBay.Engine.Kits.Rotorcraft;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The flight kits' test ground, loadable with <c>--scene Kit.Flight</c>: a runway with a light plane
/// (power on the slider or Space / C, W/S pitch, A/D roll and steer on the ground), a helipad with a
/// helicopter (Space climbs, C descends, W/S pitch, A/D turn) and a jetpack stand, and a few towers to
/// fly round. Tab hands the controls to the next craft.
/// </summary>
public static class FlightScene
{
    public const string Name = "Kit.Flight";

    private static readonly Color Runway = Color.FromHex("#3F434C");
    private static readonly Color Pad = Color.FromHex("#D9D2C3");

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(1400f);
        // Taken as a centre and a size, this runs from z = -100 to z = 600, so the plane at z =
        // -80 starts 20 m in from the near end, and the strip stays inside the floor, which ends
        // at z = 700.
        CarScene.Strip("Runway", new Vector3(0f, 0f, 250f), new Vector3(30f, 0f, 700f), 0f);
        // Each pad's centre sits at half its thickness, so its base rests on the floor. The tops
        // come out at 0.2 and 0.3, the heights at which the helicopter and the jetpack are placed
        // below; change them together.
        SolidBlock.Build("Helipad", new Vector3(-60f, 0.1f, 0f), new Vector3(16f, 0.2f, 16f), Pad);
        SolidBlock.Build("Jetpack stand", new Vector3(-30f, 0.15f, -10f), new Vector3(4f, 0.3f, 4f), BlockPaints.Steel);
        for (var i = 0; i < 5; i++)
        {
            // Heights climb from 20 m to 68 m, and half the height as the centre keeps each base
            // on the ground. For i = 3 that is 56 m tall, centred at y = 28, x = -30, z = 260, in
            // stone.
            var height = 20f + i * 12f;
            SolidBlock.Build("Tower " + i, new Vector3(-150f + i * 40f, height * 0.5f, 200f + (i % 2) * 60f), new Vector3(14f, height, 14f), i % 2 == 0 ? BlockPaints.Brick : BlockPaints.Stone);
        }

        var helicopter = Helicopter(new Vector3(-60f, 0.2f, 0f));
        var jetpack = Jetpack(new Vector3(-30f, 0.3f, -10f));
        var hud = CarScene.DrivingControls("FLIGHT", "Space/C climb or power   W/S pitch   A/D turn   Tab next craft   drag right half to look", flying: true);
        var plane = Plane(new Vector3(0f, 0f, -80f), PowerSlider(hud.transform));

        // Starts 14 m behind and about 5 m above the helicopter, in line with the follow distance
        // and height set next, so the view need not swing across the ground at the start.
        var camera = CarScene.MainCamera(new Vector3(-60f, 5f, -14f));
        var follow = camera.gameObject.AddComponent<BikeCamera>();
        follow.distance = 14f;
        follow.height = 5f;
        follow.lookHeight = 2f;
        var switcher = new GameObject("Vehicle switcher").AddComponent<VehicleSwitcher>();
        // The follow camera gets no target here, unlike a scene with one vehicle; the switcher
        // receives it along with the list of craft.
        switcher.vehicles = [helicopter, plane, jetpack];
        switcher.otherCamera = follow;
    }

    /// <summary>
    /// The root sits at skid level with the nose towards +Z, and the part positions are measured
    /// from there. The movement component has to be added before the rotors, because each one takes
    /// it as its source.
    /// </summary>
    private static HelicopterMovement Helicopter(Vector3 position)
    {
        var root = new GameObject("Helicopter");
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1600f;
        body.angularDrag = 2f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        // One box stands in for cabin and tail boom: from z = -5.5 to 3.5, and from 0.2 to 2.6
        // above the root.
        box.size = new Vector3(2.4f, 2.4f, 9f);
        box.center = new Vector3(0f, 1.4f, -1f);
        var t = root.transform;
        CarScene.Part(t, "Cabin", new Vector3(0f, 1.5f, 0.6f), new Vector3(2.3f, 2f, 4f), DemoProps.Sunflower);
        CarScene.Part(t, "Glass", new Vector3(0f, 1.8f, 2.3f), new Vector3(2f, 1.2f, 0.9f), CarScene.Glass);
        CarScene.Part(t, "Tail", new Vector3(0f, 1.9f, -3.6f), new Vector3(0.5f, 0.5f, 5.5f), DemoProps.Sunflower);
        CarScene.Part(t, "Fin", new Vector3(0f, 2.6f, -6.1f), new Vector3(0.15f, 1.4f, 0.9f), DemoProps.Sunflower);
        CarScene.Part(t, "Skid L", new Vector3(-1f, 0.1f, 0.4f), new Vector3(0.12f, 0.12f, 4.2f), CarScene.Tyre);
        CarScene.Part(t, "Skid R", new Vector3(1f, 0.1f, 0.4f), new Vector3(0.12f, 0.12f, 4.2f), CarScene.Tyre);
        var movement = root.AddComponent<HelicopterMovement>();
        Rotor(t, "Main rotor", new Vector3(0f, 2.75f, 0.4f), Vector3.UnitY, 5.5f, 0.35f, movement);
        Rotor(t, "Tail rotor", new Vector3(0.35f, 2.2f, -6.2f), Vector3.UnitX, 0.9f, 0.15f, movement);
        return movement;
    }

    /// <summary>
    /// The engine is typed as Behaviour so that both HelicopterMovement and PlaneController can be
    /// passed as the source.
    /// </summary>
    private static void Rotor(Transform parent, string name, Vector3 at, Vector3 axis, float radius, float chord, Behaviour engine)
    {
        var hub = new GameObject(name);
        hub.transform.SetParent(parent, false);
        hub.transform.localPosition = at;
        // Puts the thin 0.05 side along the spin axis and the full diameter across it, as a blade
        // is centred on its hub and reaches out both ways. The plane's propeller, axis Z, radius 1
        // and chord 0.15, gets (0.15, 2, 0.05). An axis other than exactly UnitY or UnitZ is sized
        // as X.
        var bladeSize = axis == Vector3.UnitY ? new Vector3(radius * 2f, 0.05f, chord)
            : axis == Vector3.UnitZ ? new Vector3(chord, radius * 2f, 0.05f)
            : new Vector3(0.05f, radius * 2f, chord);
        CarScene.Part(hub.transform, "Blade A", Vector3.Zero, bladeSize, CarScene.Tyre);
        var cross = CarScene.Part(hub.transform, "Blade B", Vector3.Zero, bladeSize, CarScene.Tyre);
        // A quarter turn about the spin axis keeps the second blade in the same disc and makes a
        // cross of four arms.
        cross.transform.localRotation = Quat.AngleAxis(90f, axis);
        var propeller = hub.AddComponent<Propeller>();
        propeller.axis = axis;
        propeller.source = engine;
        propeller.maxSpeed = axis == Vector3.UnitY ? 900f : 2000f;
    }

    private static JetpackMovement Jetpack(Vector3 position)
    {
        var root = new GameObject("Jetpack");
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 110f;
        body.angularDrag = 3f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // Half of the 1.8 height puts the capsule's foot at the root, so a root placed on the
        // stand's top has the pilot standing on it. The top of the head, 1.65 + 0.15, meets the
        // capsule's top.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var t = root.transform;
        CarScene.Part(t, "Pilot", new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.8f, 0.3f), DemoProps.Azure);
        CarScene.Part(t, "Head", new Vector3(0f, 1.65f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex("#F2C59A"));
        CarScene.Part(t, "Legs", new Vector3(0f, 0.35f, 0f), new Vector3(0.42f, 0.7f, 0.26f), Color.FromHex("#2B2B33"));
        CarScene.Part(t, "Pack", new Vector3(0f, 1.1f, -0.3f), new Vector3(0.55f, 0.7f, 0.3f), BlockPaints.Steel);
        return root.AddComponent<JetpackMovement>();
    }

    private static PlaneController Plane(Vector3 position, Slider power)
    {
        var root = new GameObject("Plane");
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1100f;
        body.angularDrag = 0.5f;
        // Sets the balance point by hand, 0.45 m below and 0.2 m ahead of the fuselage box's
        // centre; a lower point makes the craft harder to tip over.
        body.centerOfMass = new Vector3(0f, 1f, 0.2f);
        body.interpolation = RigidbodyInterpolation.Interpolate;
        // A fast body can pass through a thin collider between two physics steps, which continuous
        // detection guards against. The other two craft keep the default mode.
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var fuselage = root.AddComponent<BoxCollider>();
        fuselage.size = new Vector3(1.2f, 1.1f, 7f);
        fuselage.center = new Vector3(0f, 1.45f, 0f);
        var t = root.transform;
        CarScene.Part(t, "Fuselage", new Vector3(0f, 1.45f, 0f), new Vector3(1.2f, 1.1f, 7f), Color.FromHex("#F4F4F4"));
        CarScene.Part(t, "Canopy", new Vector3(0f, 2.05f, 0.8f), new Vector3(1f, 0.5f, 1.8f), CarScene.Glass);
        CarScene.Part(t, "Wing", new Vector3(0f, 1.7f, 0.4f), new Vector3(10f, 0.15f, 1.7f), DemoProps.Coral);
        CarScene.Part(t, "Tailplane", new Vector3(0f, 1.7f, -3.2f), new Vector3(3.4f, 0.1f, 0.9f), DemoProps.Coral);
        CarScene.Part(t, "Fin", new Vector3(0f, 2.4f, -3.3f), new Vector3(0.12f, 1.3f, 1f), DemoProps.Coral);
        CarScene.Part(t, "Nose leg", new Vector3(0f, 0.6f, 2.2f), new Vector3(0.1f, 0.6f, 0.1f), CarScene.Tyre);
        CarScene.Part(t, "Main legs", new Vector3(0f, 0.6f, -0.3f), new Vector3(2.8f, 0.1f, 0.1f), CarScene.Tyre);
        var plane = root.AddComponent<PlaneController>();
        plane.powerSlider = power;
        // The hub sits 0.1 m ahead of the fuselage's front face at z = 3.5, and a blade tip at its
        // lowest stays 0.45 m above the root.
        Rotor(t, "Propeller", new Vector3(0f, 1.45f, 3.6f), Vector3.UnitZ, 1f, 0.15f, plane);
        return plane;
    }

    /// <summary>The plane's power slider on the right of the screen, running bottom to top.</summary>
    private static Slider PowerSlider(Transform hud)
    {
        var go = new GameObject("PlanePowerSlider");
        go.transform.SetParent(hud, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors on the middle of the right edge keep the slider at a fixed offset from that
        // edge whatever the screen's width.
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0.5f);
        rt.anchoredPosition = new Vector2(-420f, 80f);
        rt.sizeDelta = new Vector2(70f, 420f);
        var track = go.AddComponent<Image>();
        track.sprite = Sprite.RoundedRect(30f);
        track.color = new Color(0.08f, 0.1f, 0.16f, 0.55f);
        var fill = new GameObject("Fill");
        fill.transform.SetParent(go.transform, false);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.offsetMin = new Vector2(10f, 10f);
        fillRect.offsetMax = new Vector2(-10f, -10f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = Sprite.RoundedRect(24f);
        fillImage.color = new Color(1f, 0.85f, 0.35f, 0.9f);
        // Leaves pointer hits to the track image, which is on the same object as the slider.
        fillImage.raycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.direction = SliderDirection.BottomToTop;
        slider.fillRect = fillRect;
        // Power tops out at 100 here, not at 1, so PlaneController has to read the slider on that
        // scale.
        slider.maxValue = 100f;
        return slider;
    }
}
