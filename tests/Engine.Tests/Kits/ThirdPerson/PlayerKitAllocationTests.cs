/*
 * Proves that the player kits allocate no managed memory per frame once they are warm. The test
 * builds one scene with a character, cameras, touch controls and a minimap, then Run feeds it
 * keys, stick, touch and jumps on overlapping cycles. A first run warms everything up, and
 * SteadyAllocations.Least measures a second one. The last checks make sure the scene was really
 * active, since an idle one would pass for nothing.
 */
using System.Numerics;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.Kits.Minimap;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Kits.TouchControls;
using CrookedBay.Engine.Rendering;
using CrookedBay.Engine.Tests.Kits.CameraRig;

namespace CrookedBay.Engine.Tests.Kits.ThirdPerson;

public sealed class PlayerKitAllocationTests
{
    private const int ObstacleLayer = 9;

    [Fact]
    public void RunningLookingAndMapping_AllocateNothingPerFrameOnceWarm()
    {
        using var kit = new KitWorld();
        KitWorld.Ground();
        // Steps and walls the motor and the camera find with their casts. They sit on a layer the figure
        // does not collide with, because a new contact pair grows the physics' own buffers; the kits' work is pinned here.
        Engine.Physics.Physics.IgnoreLayerCollision(0, ObstacleLayer);
        // Low steps 0.3 m high resting on the ground, from X = -8 to 7 at 3 m intervals.
        for (var i = 0; i < 6; i++) KitWorld.Box("Crate " + i, new Vector3(i * 3f - 8f, 0.15f, 6f), new Vector3(1.5f, 0.3f, 1.5f)).layer = ObstacleLayer;
        KitWorld.Box("Wall", new Vector3(0f, 1.5f, -3f), new Vector3(10f, 3f, 0.5f)).layer = ObstacleLayer;

        var controller = new AnimatorController("Locomotion");
        controller.AddParameter("InputMagnitude", AnimatorControllerParameterType.Float);
        controller.AddParameter("IsGrounded", AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");
        var player = new GameObject("Player");
        player.AddComponent<Animator>().runtimeAnimatorController = controller;
        player.AddComponent<ThirdPersonCharacter>();
        player.AddComponent<ThirdPersonUserInput>();
        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ThirdPersonCamera>().target = player.transform;
        new GameObject("Orbit").AddComponent<VirtualCamera>().follow = player.transform;
        new GameObject("Brain").AddComponent<CameraRigBrain>();

        var hud = KitWorld.Canvas();
        TouchControlsBuilder.LookPanel(hud.transform);
        TouchControlsBuilder.Joystick(hud.transform);
        TouchControlsBuilder.Button(hud.transform, "Jump", "JUMP", new Vector2(1f, 0f), new Vector2(-150f, 150f), 150f, [KeyCode.Space]);
        var map = MinimapBuilder.Create(hud.transform, player.transform);
        for (var i = 0; i < 8; i++)
        {
            var icon = new GameObject("Icon " + i).AddComponent<MinimapIcon>();
            // The remainder cycles through four icon kinds, so each appears twice among the eight
            // icons.
            icon.kind = (MinimapIconKind)(i % 4);
            icon.transform.position = new Vector3(i * 9f - 30f, 0f, 20f - i * 7f);
        }
        // The static lambda can capture nothing, so the input provider needs no closure of its
        // own.
        CameraRigInput.GetInputAxis = static axis => axis == CameraRigInput.LookX ? 0.2f : 0f;

        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // W is held for 25 frames of every 40, so the character keeps starting and
                // stopping and does not just run steadily.
                if (i % 40 == 0) kit.Input.Press(KeyCode.W);
                if (i % 40 == 25) kit.Input.Release(KeyCode.W);
                kit.Input.SetAxis(GamepadAxis.LeftX, MathF.Sin(i * 0.05f));
                if (i % 30 == 0) kit.Input.Tap(KeyCode.Space);
                // The finger slides one pixel a frame, matching the delta of (1, 0) passed below,
                // and jumps back every 60 frames. A new touch begins every 50, the first on frame
                // 0 of each run.
                var finger = new Vector2(1400f + i % 60, 500f);
                kit.Input.Touch(4, i % 50 == 0 ? TouchPhase.Began : TouchPhase.Moved, finger, new Vector2(1f, 0f));
                kit.Frame();
            }
        }

        // 200 frames cover every input cycle at least once, the longest being the stick's sine at
        // about 126, so first-use allocations happen before measuring.
        Run(200);
        var allocated = SteadyAllocations.Least(() => Run(300));

        // An icon on the map and a player more than 1 m from the origin show that the measured
        // frames did real work.
        Assert.True(map.visibleIconCount > 0);
        Assert.True(player.transform.position.LengthSquared() > 1f);
        Assert.Equal(0, allocated);
    }
}
