using System.Numerics;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.TouchControls;

namespace CrookedBay.Content.KitScenes;

/// <summary>
/// The touch-control kit's test ground, loadable with <c>--scene Kit.Touch</c>: the phone layout on a
/// small plaza, a floating joystick at the bottom left, jump and sprint buttons at the bottom right
/// (answering Space / A and Shift) and the look panel over the right half, driving the player and
/// its follow camera. With a mouse, drag the joystick with the left button and look with the right.
/// </summary>
public static class TouchControlsScene
{
    public const string Name = "Kit.Touch";

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(120f);
        BuildPlaza();
        var player = PlayerTemplate.Build(new Vector3(0f, 0f, -3f));
        FollowCameraTemplate.Build(player.transform);

        var hud = KitHud.Build("TOUCH CONTROLS", "drag the stick to walk   hold SPRINT   tap JUMP   drag the right half to look");
        // The look panel first, so the buttons placed afterwards lie above it.
        TouchControlsBuilder.LookPanel(hud.transform);
        TouchControlsBuilder.Joystick(hud.transform);
        TouchControlsBuilder.Button(hud.transform, "Jump", "JUMP", new Vector2(1f, 0f), new Vector2(-150f, 170f), 190f,
            [KeyCode.Space], [GamepadButton.South]);
        TouchControlsBuilder.Button(hud.transform, "Sprint", "SPRINT", new Vector2(1f, 0f), new Vector2(-370f, 110f), 150f,
            [KeyCode.LeftShift]);
    }

    private static void BuildPlaza()
    {
        SolidBlock.Build("Fountain", new Vector3(0f, 0.4f, 6f), new Vector3(5f, 0.8f, 5f), BlockPaints.Stone);
        SolidBlock.Build("Fountain top", new Vector3(0f, 1.2f, 6f), new Vector3(1.2f, 1.6f, 1.2f), BlockPaints.Steel);
        for (var i = 0; i < 4; i++)
        {
            var x = -9f + i * 6f;
            SolidBlock.Build("Bench " + i, new Vector3(x, 0.25f, -9f), new Vector3(2.4f, 0.5f, 0.7f), BlockPaints.Timber);
            SolidBlock.Build("Planter " + i, new Vector3(x + 3f, 0.5f, 14f), new Vector3(1.6f, 1f, 1.6f), BlockPaints.Brick);
        }
        SolidBlock.Build("Kiosk", new Vector3(10f, 1.5f, 4f), new Vector3(3f, 3f, 3f), BlockPaints.Brick, yaw: 25f);
        SolidBlock.Build("Ramp", new Vector3(-10f, 0.6f, 5f), new Vector3(3f, 0.4f, 6f), BlockPaints.Timber, pitch: -12f);
    }
}
