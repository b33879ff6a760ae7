using System.Numerics;
using CrookedBay.Content.Templates;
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
/// other kit test grounds share its templates.
/// </summary>
public static class ThirdPersonScene
{
    public const string Name = "Kit.ThirdPerson";

    public static void Build(Scene scene)
    {
        Daylight.Apply();
        GrassFloor.Build(140f);
        BuildCourse();
        var player = PlayerTemplate.Build(new Vector3(0f, 0f, -6f));
        var camera = FollowCameraTemplate.Build(player.transform);
        var hud = KitHud.Build("THIRD PERSON", "WASD / left stick move   Shift sprint   Space jump   drag right half or hold RMB to look");
        TouchControlsBuilder.LookPanel(hud.transform);
        camera.SnapBehindTarget();
    }

    /// <summary>Stairs, ramps of rising steepness, a wall, crates and a hop across blocks.</summary>
    private static void BuildCourse()
    {
        // Stairs of 0.2 m and 0.3 m risers: both within the step height.
        for (var i = 0; i < 6; i++) SolidBlock.Build("Stair " + i, new Vector3(-8f, 0.1f + i * 0.1f, 2f + i * 0.6f), new Vector3(3f, 0.2f + i * 0.2f, 0.6f), BlockPaints.Stone);
        for (var i = 0; i < 4; i++) SolidBlock.Build("Tall stair " + i, new Vector3(-13f, 0.15f + i * 0.15f, 2f + i * 0.7f), new Vector3(3f, 0.3f + i * 0.3f, 0.7f), BlockPaints.Brick);
        SolidBlock.Build("Landing", new Vector3(-13f, 0.6f, 6.2f), new Vector3(3f, 1.2f, 2f), BlockPaints.Brick);

        // Ramps at 15, 30, 45 and 60 degrees: the last is too steep to walk.
        float[] slopes = [15f, 30f, 45f, 60f];
        for (var i = 0; i < slopes.Length; i++)
        {
            var x = 4f + i * 4f;
            var length = 6f;
            var rise = MathF.Sin(slopes[i] * Mathf.Deg2Rad) * length * 0.5f;
            SolidBlock.Build($"Ramp {slopes[i]:0}°", new Vector3(x, rise - 0.25f, 4f), new Vector3(3f, 0.5f, length), i == 3 ? BlockPaints.Brick : BlockPaints.Timber, pitch: -slopes[i]);
        }

        SolidBlock.Build("Wall", new Vector3(0f, 1.5f, 14f), new Vector3(12f, 3f, 0.6f), BlockPaints.Steel);
        SolidBlock.Build("Crate A", new Vector3(-3f, 0.5f, 8f), new Vector3(1f, 1f, 1f), BlockPaints.Timber, yaw: 20f);
        SolidBlock.Build("Crate B", new Vector3(-2f, 0.5f, 9.3f), new Vector3(1f, 1f, 1f), BlockPaints.Timber, yaw: -10f);
        SolidBlock.Build("Crate C", new Vector3(-2.5f, 1.5f, 8.7f), new Vector3(1f, 1f, 1f), BlockPaints.Timber, yaw: 45f);
        for (var i = 0; i < 5; i++) SolidBlock.Build("Hop " + i, new Vector3(10f + i * 2.2f, 0.35f + i * 0.25f, -6f), new Vector3(1.4f, 0.7f + i * 0.5f, 1.4f), BlockPaints.Stone);
        SolidBlock.Build("Low ledge", new Vector3(-8f, 0.4f, -8f), new Vector3(5f, 0.8f, 3f), BlockPaints.Steel);
    }
}
