using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Rotorcraft;

/// <summary>
/// Flies a jetpack: the pilot stays upright, W/S fly forward and back, A/D turn (or strafe, with
/// <see cref="turnStrafes"/>), Space climbs and C descends. With hover assist, letting go holds the
/// altitude and stops the pilot in the air.
/// </summary>
public sealed class JetpackMovement : RotorcraftMovement
{
    public JetpackMovement()
    {
        spoolUpTime = 0.5f;
        climbSpeed = 6f;
        descendSpeed = 5f;
        yawSpeed = 110f;
        maxThrust = 2f;
        defaultMass = 110f;
    }

    /// <summary>Flying speed at full stick, metres per second.</summary>
    public float maxSpeed = 12f;

    /// <summary>How quickly the flying speed follows the stick, per second.</summary>
    public float responsiveness = 1.8f;

    /// <summary>Lean shown toward the flying direction, degrees at full stick.</summary>
    public float lean = 12f;

    /// <summary>A/D strafe instead of turning (the shoulders and the yaw buttons turn).</summary>
    public bool turnStrafes;

    private protected override void Steer(Rigidbody body, Quaternion rotation, float pitch, float turn, float yaw, bool resting, float dt)
    {
        var strafe = turnStrafes ? turn : 0f;
        Tilt(body, rotation, resting ? 0f : pitch * lean, resting ? 0f : strafe * lean, 8f);
        if (resting) return;
        Yaw(body, (turnStrafes ? yaw : turn) * yawSpeed);

        var heading = Vector3.Transform(Vector3.UnitZ, rotation);
        var flatForward = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z) + new Vector3(0f, 0f, 1e-6f));
        var flatRight = new Vector3(flatForward.Z, 0f, -flatForward.X);
        var wanted = (flatForward * pitch + flatRight * strafe) * maxSpeed;
        var velocity = body.velocity;
        var drift = new Vector3(velocity.X, 0f, velocity.Z);
        var braking = hoverAssist || pitch != 0f || strafe != 0f ? responsiveness : 0.2f;
        body.AddForce((wanted - drift) * (body.mass * braking));
    }
}
