using System.Numerics;
using CrookedBay.Engine.Kits.CameraRig;

namespace CrookedBay.Game.CameraWorld;

/// <summary>
/// Hands the touch panel's look direction to every camera rig as its look axes, in place of the
/// engine's: a fixed rate while the finger moves, nothing when it stops or lifts.
/// </summary>
public sealed class camrigInputFeeder : Behaviour
{
    public TouchField touchInput;
    public Vector2 lookInput;
    public float touchSpeedSensitivityX = 3f;
    public float touchSpeedSensitivityY = 3f;
    public string touchXMapTo = CameraRigInput.LookX;
    public string touchYMapTo = CameraRigInput.LookY;

    protected override void Start() => CameraRigInput.GetInputAxis = GetInputAxis;

    /// <summary>The value of <paramref name="axisName"/>: the look axes from the panel, every other axis from the engine.</summary>
    public float GetInputAxis(string axisName)
    {
        lookInput = touchInput.playerTouchVectorOutput;
        if (axisName == touchXMapTo) return lookInput.X / touchSpeedSensitivityX;
        if (axisName == touchYMapTo) return lookInput.Y / touchSpeedSensitivityY;
        return CameraRigInput.DefaultAxis(axisName);
    }
}
