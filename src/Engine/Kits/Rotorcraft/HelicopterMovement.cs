using System.Numerics;
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Kits.Rotorcraft;

/// <summary>
/// Flies a helicopter body: W/S (stick forward and back) pitch the nose and the tilted rotor carries the
/// craft that way, A/D yaw (or roll, with <see cref="turnRolls"/>, while the shoulders and the yaw
/// buttons yaw), Space climbs and C descends. With hover assist, letting go levels the craft, holds
/// its altitude and brakes its drift.
/// </summary>
public sealed class HelicopterMovement : RotorcraftMovement
{
    /// <summary>The most the craft pitches or rolls, in degrees.</summary>
    public float maxTilt = 22f;

    /// <summary>How briskly the craft follows the stick (natural frequency, radians per second).</summary>
    public float tiltResponse = 4.5f;

    /// <summary>A/D roll instead of yawing.</summary>
    public bool turnRolls;

    /// <summary>Air drag on sideways and forward motion, per second (sets the top speed with <see cref="maxTilt"/>).</summary>
    public float horizontalDrag = 0.1f;

    /// <summary>Extra braking of the drift once the stick is let go, per second (hover assist).</summary>
    public float hoverBrake = 0.8f;

    /// <summary>Roll shown while yawing, degrees at full yaw.</summary>
    public float yawBank = 8f;

    private protected override void Steer(Rigidbody body, Quaternion rotation, float pitch, float turn, float yaw, bool resting, float dt)
    {
        if (resting)
        {
            Tilt(body, rotation, 0f, 0f, tiltResponse);
            return;
        }
        var roll = turnRolls ? turn * maxTilt : turn * yawBank;
        var yawInput = turnRolls ? yaw : turn;
        Tilt(body, rotation, pitch * maxTilt, roll, tiltResponse);
        Yaw(body, yawInput * yawSpeed);

        var velocity = body.velocity;
        var drift = new Vector3(velocity.X, 0f, velocity.Z);
        var letGo = MathF.Abs(pitch) < 0.05f && (!turnRolls || MathF.Abs(turn) < 0.05f);
        var drag = horizontalDrag + (hoverAssist && letGo ? hoverBrake : 0f);
        body.AddForce(-drift * (body.mass * drag));
    }
}
