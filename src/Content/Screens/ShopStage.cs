using System.Numerics;
using CrookedBay.Content.Rigs;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Economy;

namespace CrookedBay.Content.Screens;

/// <summary>
/// The menu's backdrop and shop showcase: a lit stage on the quay at dusk with the five characters in
/// a row, each dressed as itself with the seven guns ready in its hand, and the camera that glides
/// between their viewpoints.
/// </summary>
public static class ShopStage
{
    /// <summary>Spacing of the characters along the stage.</summary>
    public const float Spacing = 2.6f;

    /// <summary>Seconds the showcase camera takes to settle on the next character.</summary>
    public const float GlideSeconds = 1.6f;

    /// <summary>The animator flag that raises the gun in the showcase.</summary>
    public const string RifleIdle = "RifleIdle";

    private static readonly Vector3 ViewOffset = new(0.8f, 1.9f, -7.5f);

    /// <summary>The stage's root (the menu shows and hides it) and the showcase camera.</summary>
    public static (GameObject Environment, CamLerp Camera) Build()
    {
        Lighting();
        var environment = new GameObject("Environment");
        var sun = new GameObject("Sun");
        sun.transform.SetParent(environment.transform, false);
        sun.transform.rotation = Quat.Euler(25f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.82f, 0.66f);
        light.intensity = 0.85f;
        RenderSettings.sun = light;

        Solid(environment, "Quay", new Vector3(0f, -0.5f, 10f), new Vector3(120f, 1f, 80f), Color.FromHex("#8E8A86"));
        Solid(environment, "Stage", new Vector3(0f, 0.2f, 0f), new Vector3(16f, 0.4f, 5f), Color.FromHex("#3B3F52"));
        Solid(environment, "Stage edge", new Vector3(0f, 0.42f, -2.45f), new Vector3(16f, 0.06f, 0.12f), Palette.Gold);
        for (var i = 0; i < 9; i++)
        {
            var h = 12f + (i * 37 % 11) * 2.6f;
            Solid(environment, "Warehouse " + i, new Vector3(-40f + i * 10f, h * 0.5f, 30f + (i % 3) * 6f), new Vector3(8.5f, h, 8f),
                i % 2 == 0 ? Color.FromHex("#5C6B8A") : Color.FromHex("#7A5C63"));
        }
        Solid(environment, "Crane", new Vector3(18f, 10f, 18f), new Vector3(1f, 20f, 1f), Palette.Orange);
        Solid(environment, "Crane jib", new Vector3(12f, 20f, 18f), new Vector3(14f, 0.8f, 0.8f), Palette.Orange);

        var guns = new GameObject("GunChanger").AddComponent<GunChanger>();
        var points = new GameObject("Showcase points");
        points.transform.SetParent(environment.transform, false);
        var controller = ShowcaseController();
        var racks = new GameObject[CharacterLooks.All.Length][];
        var animators = new Animator[CharacterLooks.All.Length];
        for (var i = 0; i < CharacterLooks.All.Length; i++)
        {
            var x = (i - 2) * Spacing;
            var person = new GameObject("Character " + i);
            person.transform.SetParent(environment.transform, false);
            person.transform.SetPositionAndRotation(new Vector3(x, 0.4f, 0f), Quat.Euler(0f, 180f + (i - 2) * 8f, 0f));
            var look = CharacterLooks.All[i] with { Hat = null };
            var rig = HumanoidRig.Build(person, look, null, controller);
            Outfit.Wear(Outfit.Add(person, CharacterLooks.All[i]), i);
            racks[i] = Rack(rig.WeaponPoint);
            animators[i] = rig.Animator;

            var point = new GameObject("Showcase " + i);
            point.transform.SetParent(points.transform, false);
            point.transform.position = new Vector3(x, 0f, 0f) + ViewOffset;
            point.transform.LookAt(new Vector3(x, 1.2f, 0f));
        }
        (guns.Character1Guns, guns.Character2Guns, guns.Character3Guns, guns.Character4Guns, guns.Character5Guns) = (racks[0], racks[1], racks[2], racks[3], racks[4]);
        (guns.Character1Animator, guns.Character2Animator, guns.Character3Animator, guns.Character4Animator, guns.Character5Animator) =
            (animators[0], animators[1], animators[2], animators[3], animators[4]);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().fieldOfView = 45f;
        cameraObject.AddComponent<Engine.Audio.AudioListener>();
        cameraObject.transform.position = ViewOffset;
        cameraObject.transform.LookAt(new Vector3(-2f * Spacing, 1.2f, 0f));
        var glide = cameraObject.AddComponent<CamLerp>();
        glide.parent = points.transform;
        glide.time2reach = GlideSeconds;
        // The shop switches the glide on when it opens.
        glide.enabled = false;
        return (environment, glide);
    }

    private static void Lighting()
    {
        RenderSettings.ambientLight = new Color(0.55f, 0.5f, 0.6f);
        RenderSettings.skyTopColor = Color.FromHex("#28305A");
        RenderSettings.skyHorizonColor = Color.FromHex("#F29E6B");
        RenderSettings.skyGroundColor = Color.FromHex("#3A3550");
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromHex("#C98A78");
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 160f;
    }

    /// <summary>Standing idle, or holding the gun up while <see cref="RifleIdle"/> is set.</summary>
    private static AnimatorController ShowcaseController()
    {
        var clips = HumanoidClips.Shared;
        var c = HumanoidControllers.Locomotion(clips);
        c.AddParameter(RifleIdle, AnimatorControllerParameterType.Bool);
        var idle = c.layers[0].states[0];
        var aim = c.AddState(HumanoidClips.AimRifle, clips[HumanoidClips.AimRifle]);
        idle.AddTransition(aim).If(RifleIdle).Blend(0.25f);
        aim.AddTransition(idle).IfNot(RifleIdle).Blend(0.25f);
        return c;
    }

    /// <summary>The empty hand and the seven guns, one shown at a time; the empty hand to begin with.</summary>
    private static GameObject[] Rack(Transform hand)
    {
        var rack = new GameObject[GunModels.Count + 1];
        rack[0] = new GameObject("NoGun");
        rack[0].transform.SetParent(hand, false);
        for (var n = 1; n <= GunModels.Count; n++)
        {
            rack[n] = GunModels.Build(n, hand);
            rack[n].SetActive(false);
        }
        return rack;
    }

    private static void Solid(GameObject parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, Materials.Lit(color), name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = centre;
        go.transform.localScale = size;
    }
}
