using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The camera rig kit's test ground, loadable with <c>--scene Kit.CameraRig</c>: a plaza of pillars
/// with the player and three virtual cameras of equal priority (an orbit turned by the look axes, a
/// tower shot and a chase shot) that the buttons 1, 2 and 3 bring live; the brain on the main camera
/// blends between them.
/// </summary>
public static class CameraRigScene
{
    public const string Name = "Kit.CameraRig";

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(140f);
        BuildPlaza();
        var player = PlayerTemplate.Build(new Vector3(0f, 0f, -4f)).transform;

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 400f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<CameraRigBrain>().defaultBlend = 1f;

        var tower = Shot("Tower", VirtualCameraMode.Compose, player);
        tower.transform.position = new Vector3(16f, 11f, 16f);
        tower.lookAt = player;
        tower.fieldOfView = 45f;
        var chase = Shot("Chase", VirtualCameraMode.Compose, player);
        chase.follow = player;
        chase.lookAt = player;
        chase.followOffset = new Vector3(1.2f, 2.4f, -4.5f);
        // Made last, the orbit is live from the start among cameras of equal priority.
        var orbit = Shot("Orbit", VirtualCameraMode.Orbit, player);
        orbit.follow = player;
        orbit.orbitDistance = 5f;

        var hud = KitHud.Build("CAMERA RIG", "1 orbit   2 tower   3 chase   WASD move   drag right half or hold RMB to orbit");
        TouchControlsBuilder.LookPanel(hud.transform);
        TouchControlsBuilder.Joystick(hud.transform);
        SwitchButton(hud, orbit, "1", "ORBIT", -470f, KeyCode.Alpha1);
        SwitchButton(hud, tower, "2", "TOWER", -300f, KeyCode.Alpha2);
        SwitchButton(hud, chase, "3", "CHASE", -130f, KeyCode.Alpha3);
    }

    private static void BuildPlaza()
    {
        for (var i = 0; i < 12; i++)
        {
            var angle = i / 12f * MathF.Tau;
            var at = new Vector3(MathF.Sin(angle) * 11f, 2f, MathF.Cos(angle) * 11f);
            SolidBlock.Build("Pillar " + i, at, new Vector3(1.2f, 4f, 1.2f), i % 2 == 0 ? BlockPaints.Stone : BlockPaints.Brick);
        }
        SolidBlock.Build("Plinth", new Vector3(0f, 0.25f, 4f), new Vector3(4f, 0.5f, 4f), BlockPaints.Stone);
        SolidBlock.Build("Statue", new Vector3(0f, 1.5f, 4f), new Vector3(1f, 2f, 1f), BlockPaints.Steel, yaw: 30f);
        SolidBlock.Build("Back wall", new Vector3(0f, 2f, 18f), new Vector3(30f, 4f, 1f), BlockPaints.Brick);
    }

    private static VirtualCamera Shot(string name, VirtualCameraMode mode, Transform player)
    {
        var vcam = new GameObject(name + " camera").AddComponent<VirtualCamera>();
        vcam.mode = mode;
        vcam.priority = 10;
        vcam.transform.position = player.position + new Vector3(0f, 3f, -6f);
        return vcam;
    }

    private static void SwitchButton(Engine.UI.Canvas hud, VirtualCamera shot, string key, string label, float x, KeyCode keyCode)
    {
        var button = TouchControlsBuilder.Button(hud.transform, "Camera" + key, label, new Vector2(1f, 0f), new Vector2(x, 120f), 150f, [keyCode]);
        button.onDown.AddCall(shot, nameof(VirtualCamera.Prioritize));
    }
}
