using System.Numerics;
using CrookedBay.Content.Demo;
using CrookedBay.Content.Rigs;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.UI;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The character kit's test ground, loadable with <c>--scene Kit.ThirdPerson</c>: an obstacle course
/// of stairs, ramps from gentle to too steep, crates, a wall and jumping blocks around the player,
/// followed by the third-person camera. WASD or the left stick walk, Shift sprints, Space jumps,
/// dragging on the right half (or holding the right button, or the right stick) looks around. The
/// other kit test grounds build on the pieces here.
/// </summary>
public static class ThirdPersonScene
{
    public const string Name = "Kit.ThirdPerson";

    internal static readonly Color Stone = Color.FromHex("#C9C2B4");
    internal static readonly Color Timber = Color.FromHex("#B07A4A");
    internal static readonly Color Brick = Color.FromHex("#C0674F");
    internal static readonly Color Steel = Color.FromHex("#7D8797");

    private static readonly Dictionary<Color32, Material> Materials = [];

    public static void Build(Scene scene)
    {
        SetTheLook();
        Floor(140f);
        BuildCourse();
        var player = Player(new Vector3(0f, 0f, -6f));
        var camera = FollowCamera(player.transform);
        var hud = Hud("THIRD PERSON", "WASD / left stick move   Shift sprint   Space jump   drag right half or hold RMB to look");
        TouchControlsBuilder.LookPanel(hud.transform);
        camera.SnapBehindTarget();
    }

    /// <summary>Stairs, ramps of rising steepness, a wall, crates and a hop across blocks.</summary>
    private static void BuildCourse()
    {
        // Stairs of 0.2 m and 0.3 m risers: both within the step height.
        for (var i = 0; i < 6; i++) Block("Stair " + i, new Vector3(-8f, 0.1f + i * 0.1f, 2f + i * 0.6f), new Vector3(3f, 0.2f + i * 0.2f, 0.6f), Stone);
        for (var i = 0; i < 4; i++) Block("Tall stair " + i, new Vector3(-13f, 0.15f + i * 0.15f, 2f + i * 0.7f), new Vector3(3f, 0.3f + i * 0.3f, 0.7f), Brick);
        Block("Landing", new Vector3(-13f, 0.6f, 6.2f), new Vector3(3f, 1.2f, 2f), Brick);

        // Ramps at 15, 30, 45 and 60 degrees: the last is too steep to walk.
        float[] slopes = [15f, 30f, 45f, 60f];
        for (var i = 0; i < slopes.Length; i++)
        {
            var x = 4f + i * 4f;
            var length = 6f;
            var rise = MathF.Sin(slopes[i] * Mathf.Deg2Rad) * length * 0.5f;
            Block($"Ramp {slopes[i]:0}°", new Vector3(x, rise - 0.25f, 4f), new Vector3(3f, 0.5f, length), i == 3 ? Brick : Timber, pitch: -slopes[i]);
        }

        Block("Wall", new Vector3(0f, 1.5f, 14f), new Vector3(12f, 3f, 0.6f), Steel);
        Block("Crate A", new Vector3(-3f, 0.5f, 8f), new Vector3(1f, 1f, 1f), Timber, yaw: 20f);
        Block("Crate B", new Vector3(-2f, 0.5f, 9.3f), new Vector3(1f, 1f, 1f), Timber, yaw: -10f);
        Block("Crate C", new Vector3(-2.5f, 1.5f, 8.7f), new Vector3(1f, 1f, 1f), Timber, yaw: 45f);
        for (var i = 0; i < 5; i++) Block("Hop " + i, new Vector3(10f + i * 2.2f, 0.35f + i * 0.25f, -6f), new Vector3(1.4f, 0.7f + i * 0.5f, 1.4f), Stone);
        Block("Low ledge", new Vector3(-8f, 0.4f, -8f), new Vector3(5f, 0.8f, 3f), Steel);
    }

    // ---- pieces the kit test grounds share ----

    /// <summary>Sky, fog, ambient light and the sun.</summary>
    internal static void SetTheLook()
    {
        RenderSettings.ambientLight = new Color(0.52f, 0.56f, 0.66f);
        RenderSettings.skyTopColor = Color.FromHex("#3F7FD9");
        RenderSettings.skyHorizonColor = Color.FromHex("#CFE3F2");
        RenderSettings.skyGroundColor = Color.FromHex("#9DB59A");
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromHex("#CFE3F2");
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 220f;
        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = Quat.Euler(50f, -30f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 0.75f;
        RenderSettings.sun = sun;
    }

    /// <summary>A square of grass <paramref name="size"/> metres across with its collider, top at y = 0.</summary>
    internal static void Floor(float size)
    {
        var grass = DemoProps.Lit(DemoProps.Grass, "Grass");
        grass.mainTexture = DemoProps.GrassTexture();
        grass.mainTextureScale = new Vector2(size / 2f, size / 2f);
        var ground = Primitives.CreatePrimitive(PrimitiveType.Plane, grass, "Ground");
        ground.transform.localScale = new Vector3(size / 10f, 1f, size / 10f);
        var solid = new GameObject("Ground collider");
        solid.transform.position = new Vector3(0f, -0.5f, 0f);
        solid.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
    }

    /// <summary>A solid box: drawn as a cube of <paramref name="size"/> and colliding as one.</summary>
    internal static GameObject Block(string name, Vector3 centre, Vector3 size, Color color, float yaw = 0f, float pitch = 0f)
    {
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, Lit(color), name);
        go.transform.SetPositionAndRotation(centre, Quat.Euler(pitch, yaw, 0f));
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    internal static Material Lit(Color color)
    {
        var key = color.ToColor32();
        if (!Materials.TryGetValue(key, out var material))
        {
            material = new Material(color, ShaderKind.Lit, "Kit " + color);
            Materials[key] = material;
        }
        return material;
    }

    /// <summary>
    /// The player: a blocky figure on a frozen-rotation body and capsule, with the motor, the input
    /// reader and an animator whose walk, run and sprint follow "InputMagnitude"; its speeds match the
    /// clips so the feet do not slide.
    /// </summary>
    internal static ThirdPersonCharacter Player(Vector3 feet, float yaw = 0f)
    {
        var root = new GameObject("Player") { tag = "Player" };
        root.transform.SetPositionAndRotation(feet, Quat.Euler(0f, yaw, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.mass = 70f;
        body.freezeRotation = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        HumanoidRig.Build(root, new HumanoidLook { Shirt = Color.FromHex("#2E6FD8"), Pants = Color.FromHex("#2B2B33") },
            new PaintedParts(), Locomotion());
        var motor = root.AddComponent<ThirdPersonCharacter>();
        motor.walkSpeed = HumanoidClips.Tuning.WalkSpeed;
        motor.runSpeed = HumanoidClips.Tuning.RunSpeed * 1.25f;
        motor.sprintSpeed = HumanoidClips.Tuning.SprintSpeed * 1.2f;
        root.AddComponent<ThirdPersonUserInput>().character = motor;
        return motor;
    }

    /// <summary>The main camera with the third-person rig on <paramref name="target"/>.</summary>
    internal static ThirdPersonCamera FollowCamera(Transform target)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 400f;
        go.AddComponent<AudioListener>();
        var rig = go.AddComponent<ThirdPersonCamera>();
        rig.target = target;
        return rig;
    }

    /// <summary>A control canvas with the scene's title and a line of help at the top.</summary>
    internal static Canvas Hud(string title, string help)
    {
        var canvas = TouchControlsBuilder.Canvas("Hud");
        var panel = new GameObject("Help");
        panel.transform.SetParent(canvas.transform, false);
        var rt = panel.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -24f);
        rt.sizeDelta = new Vector2(1180f, 96f);
        var back = panel.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect(20f);
        back.color = new Color(0.07f, 0.09f, 0.15f, 0.72f);
        back.raycastTarget = false;
        Label(rt, title, 34, new Vector2(0f, 18f), new Color(1f, 0.85f, 0.35f));
        Label(rt, help, 22, new Vector2(0f, -20f), new Color(0.9f, 0.93f, 1f));
        return canvas;
    }

    private static void Label(RectTransform parent, string text, int size, Vector2 position, Color color)
    {
        var go = new GameObject(text);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(1160f, size + 8f);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
    }

    /// <summary>Idle, walk, run and sprint on "InputMagnitude", and a fall while off the ground.</summary>
    private static AnimatorController Locomotion()
    {
        const string Magnitude = "InputMagnitude";
        const string Grounded = "IsGrounded";
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("KitLocomotion");
        c.AddParameter(Magnitude, AnimatorControllerParameterType.Float);
        c.AddParameter(Grounded, AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("IsSprinting", AnimatorControllerParameterType.Bool);
        var idle = c.AddState(HumanoidClips.Idle, clips[HumanoidClips.Idle]);
        var walk = c.AddState(HumanoidClips.Walk, clips[HumanoidClips.Walk]);
        var run = c.AddState(HumanoidClips.Run, clips[HumanoidClips.Run]);
        var sprint = c.AddState(HumanoidClips.Sprint, clips[HumanoidClips.Sprint]);
        var fall = c.AddState(HumanoidClips.Fall, clips[HumanoidClips.Fall]);
        idle.AddTransition(walk).Greater(Magnitude, 0.1f).Blend(0.2f);
        walk.AddTransition(idle).Less(Magnitude, 0.1f).Blend(0.2f);
        walk.AddTransition(run).Greater(Magnitude, 0.6f).Blend(0.2f);
        run.AddTransition(walk).Less(Magnitude, 0.6f).Blend(0.2f);
        run.AddTransition(sprint).Greater(Magnitude, 1.2f).Blend(0.2f);
        sprint.AddTransition(run).Less(Magnitude, 1.2f).Blend(0.2f);
        c.layers[0].AddAnyStateTransition(fall).IfNot(Grounded).Blend(0.15f);
        fall.AddTransition(idle).If(Grounded).Blend(0.15f);
        return c;
    }

    /// <summary>Body parts as lit cubes in the part's colour.</summary>
    private sealed class PaintedParts : IBodyPartFactory
    {
        public GameObject AttachBox(Transform bone, string partName, Vector3 size, Vector3 offset, Color color)
        {
            var part = Primitives.CreatePrimitive(PrimitiveType.Cube, Lit(color), partName);
            part.transform.SetParent(bone, false);
            part.transform.localPosition = offset;
            part.transform.localScale = size;
            return part;
        }
    }
}
