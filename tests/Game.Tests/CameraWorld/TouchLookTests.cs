/*
 * Checks how drags on the look panel become a look direction and reach the camera rig's axes.
 * Panel hosts a TouchField with a feeder wired to it. Tests call the field's pointer handlers
 * directly, while PhysicsStep supplies the raw touches that the field scans on its own. The two
 * routes must agree on a finger: handlers set the direction, and a scan that finds the panel's
 * finger still clears it.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.CameraRig;
using CrookedBay.Engine.UI;
using CrookedBay.Game.CameraWorld;

namespace CrookedBay.Game.Tests.CameraWorld;

public sealed class TouchLookTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so touches do not carry over. Panel hands this
    /// same object to the host, which is how PhysicsStep reaches it.
    /// </summary>
    private readonly ScriptedInput _input = new();

    private HeadlessHost Panel()
    {
        var options = new HostOptions
        {
            BuildList = new BuildList().Add("Look", _ =>
            {
                var panel = new GameObject("LookPanel");
                var field = panel.AddComponent<TouchField>();
                panel.AddComponent<camrigInputFeeder>().touchInput = field;
            }),
            Device = new FakeDeviceProfile(),
            Input = _input,
        };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        var host = new HeadlessHost(options);
        host.Boot();
        host.Step();
        return host;
    }

    private static TouchField Field() => EngineObject.FindObjectOfType<TouchField>()!;

    /// <summary>
    /// Pointer 3 matches PhysicsStep's default finger, so handler calls and scanned touches
    /// describe one finger unless a test says otherwise.
    /// </summary>
    private static PointerEventData Moved(Vector2 delta) => new() { pointerId = 3, delta = delta };

    // One frame exactly as long as a physics step, so the touch scan runs once with this frame's touches.
    private void PhysicsStep(HeadlessHost host, TouchPhase phase, int finger = 3)
    {
        _input.Touch(finger, phase, new Vector2(1500f, 500f));
        host.Step(1, 0.02);
    }

    /// <summary>
    /// Only direction survives: (-3, 4) has length 5 and gives (-0.6, 0.8), while 0.5 and 400 both
    /// give 1. A zero delta stays zero instead of being divided by its length.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(400f, 0f, 1f, 0f)]
    [InlineData(-3f, 4f, -0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void ADrag_LooksAlongAUnitDirectionWhateverItsSpeed(float dx, float dy, float x, float y)
    {
        using var host = Panel();
        var field = Field();

        field.OnDrag(Moved(new Vector2(dx, dy)));

        Assert.Equal(x, field.playerTouchVectorOutput.X, 5);
        Assert.Equal(y, field.playerTouchVectorOutput.Y, 5);
    }

    [Fact]
    public void AFingerHeldStill_StopsTheLookAtTheNextPhysicsStep_AndTheNextDragResumesIt()
    {
        using var host = Panel();
        var field = Field();
        // The touch is scanned before the press, so the field already knows the finger when
        // OnPointerDown comes.
        PhysicsStep(host, TouchPhase.Began);
        field.OnPointerDown(Moved(Vector2.Zero));
        field.OnDrag(Moved(new Vector2(10f, 0f)));
        PhysicsStep(host, TouchPhase.Moved);
        Assert.Equal(Vector2.UnitX, field.playerTouchVectorOutput);

        // A still finger sends no drag event, so the scan has to stop the look. The panel still
        // counts as touched until OnPointerUp.
        PhysicsStep(host, TouchPhase.Stationary);
        Assert.Equal(Vector2.Zero, field.playerTouchVectorOutput);
        Assert.True(field.isPlayerTouchingPanel);

        field.OnDrag(Moved(new Vector2(0f, -5f)));
        Assert.Equal(-Vector2.UnitY, field.playerTouchVectorOutput);
        field.OnPointerUp(Moved(Vector2.Zero));
        Assert.Equal(Vector2.Zero, field.playerTouchVectorOutput);
        Assert.False(field.isPlayerTouchingPanel);
    }

    [Fact]
    public void AnotherFingerScannedLast_BecomesThePanelsFinger()
    {
        using var host = Panel();
        var field = Field();
        // Finger 7 is the last one scanned before the press, so the field takes 7 although the
        // event carries pointer 3.
        PhysicsStep(host, TouchPhase.Stationary, finger: 7);

        field.OnPointerDown(Moved(Vector2.Zero));
        field.OnDrag(Moved(new Vector2(10f, 0f)));
        // Finger 3 holding still is not the panel's finger now, so the look goes on.
        PhysicsStep(host, TouchPhase.Stationary, finger: 3);

        Assert.Equal(7, field.touchID);
        Assert.Equal(Vector2.UnitX, field.playerTouchVectorOutput);
    }

    [Fact]
    public void TheFeeder_AnswersTheLookAxesFromThePanelAtAThirdAndOtherAxesFromTheEngine()
    {
        using var host = Panel();
        // No step runs between the drag and the reads, so the axes answer from the panel's current
        // direction.
        Field().OnDrag(Moved(new Vector2(-3f, 4f)));

        // Axes give a third of the unit direction, here -0.2 and about 0.267, while lookInput
        // keeps the full vector.
        Assert.Equal(-0.6f / 3f, CameraRigInput.ReadAxis("Mouse X"), 5);
        Assert.Equal(0.8f / 3f, CameraRigInput.ReadAxis("Mouse Y"), 5);
        Assert.Equal(0f, CameraRigInput.ReadAxis("Mouse ScrollWheel"));
        Assert.Equal(new Vector2(-0.6f, 0.8f), EngineObject.FindObjectOfType<camrigInputFeeder>()!.lookInput);
    }
}
