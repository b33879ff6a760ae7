using System.Numerics;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Missions;

/// <summary>The route missions' extra moves for the mission bot: waiting for a vehicle to stand ready, boarding it, and carrying the ridden vehicle between legs.</summary>
internal static class RouteBot
{
    /// <summary>The object named <paramref name="name"/> once it shows, within 5 s.</summary>
    public static GameObject WaitFor(string name, MissionBot bot)
    {
        GameObject? found = null;
        Assert.True(bot.Host.RunUntil(() => (found = GameObject.Find(name)) is not null, 5), $"no {name} in the scene");
        return found!;
    }

    /// <summary>Carries the player beside <paramref name="vehicle"/> when it stands far off, then boards it as a player does.</summary>
    public static void BoardCar(MissionBot bot, GameObject vehicle, string button)
    {
        var outside = vehicle.transform.position - vehicle.transform.right * 5.6f;
        if (Vector3.Distance(bot.Player.transform.position, outside) > 25f) bot.Teleport(outside);
        bot.Board(vehicle, button);
    }

    /// <summary>Puts the ridden vehicle, with its rider, at <paramref name="at"/> facing <paramref name="rotation"/>, at rest: only between legs.</summary>
    public static void PlaceRide(MissionBot bot, Vector3 at, Quaternion rotation)
    {
        var ridden = bot.Ridden();
        Assert.NotNull(ridden);
        var body = ridden.GetComponent<Rigidbody>()!;
        ridden.SetPositionAndRotation(at + new Vector3(0f, 0.3f, 0f), rotation);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        bot.Host.Step(10);
    }

    /// <summary>
    /// Drives flat out toward <paramref name="toward"/> and on past it until the level-end scene comes
    /// up (a drive over an edge), within <paramref name="seconds"/>.
    /// </summary>
    public static bool DriveOffUntilTheEnd(MissionBot bot, Vector3 toward, double seconds) =>
        DriveOffUntil(bot, toward, () => SceneManager.GetActiveScene().name == SceneNames.GameOver, seconds);

    /// <summary>Drives flat out toward <paramref name="toward"/> and on past it until <paramref name="until"/> holds, within <paramref name="seconds"/>.</summary>
    public static bool DriveOffUntil(MissionBot bot, Vector3 toward, Func<bool> until, double seconds)
    {
        var input = bot.Host.Script!;
        var ended = bot.Host.RunUntil(() =>
        {
            if (until()) return true;
            if (bot.Ridden() is not { } vehicle) return false;
            var offset = toward - vehicle.position;
            var forward = vehicle.forward;
            var turn = MathF.Atan2(offset.X * forward.Z - offset.Z * forward.X, offset.X * forward.X + offset.Z * forward.Z);
            input.SetAxis(GamepadAxis.LeftX, Math.Clamp(turn * 2f, -1f, 1f));
            input.SetAxis(GamepadAxis.LeftY, 1f);
            return false;
        }, seconds);
        input.SetAxis(GamepadAxis.LeftX, 0f);
        input.SetAxis(GamepadAxis.LeftY, 0f);
        return ended;
    }

    /// <summary>The point on the ground under <paramref name="marker"/> (the task marker floats high over its point).</summary>
    public static Vector3 Ground(Vector3 marker) => new(marker.X, 0.2f, marker.Z);
}
