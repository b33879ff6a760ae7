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

    /// <summary>Walks to the driver's side of <paramref name="vehicle"/>, presses its boarding button and waits until seated.</summary>
    public static void BoardCar(MissionBot bot, GameObject vehicle, string button)
    {
        var side = vehicle.transform.position - vehicle.transform.right * 2.6f;
        if (Vector3.Distance(bot.Player.transform.position, side) > 25f) bot.Teleport(side - vehicle.transform.right * 6f);
        Assert.True(bot.WalkTo(side, seconds: 20, within: 0.6f), $"never reached {vehicle.name}");
        bot.Press(button, seconds: 5);
        Assert.True(bot.Host.RunUntil(Seated(bot), 15), "never seated in " + vehicle.name);
    }

    /// <summary>Puts the ridden vehicle, with its rider, at <paramref name="at"/> facing <paramref name="rotation"/>, at rest: only between legs.</summary>
    public static void PlaceRide(MissionBot bot, Vector3 at, Quaternion rotation)
    {
        var ridden = Ridden(bot);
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
    public static bool DriveOffUntilTheEnd(MissionBot bot, Vector3 toward, double seconds)
    {
        var input = bot.Host.Script!;
        var ended = bot.Host.RunUntil(() =>
        {
            if (SceneManager.GetActiveScene().name == SceneNames.GameOver) return true;
            if (Ridden(bot) is not { } vehicle) return false;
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

    /// <summary>The vehicle the player drives or rides, or null on foot.</summary>
    public static Transform? Ridden(MissionBot bot)
    {
        if (GamePlayHandler.Instance == null) return null;
        var d = bot.Driver;
        if (d.carComponents is { } car && car) return car.transform;
        return d.BikeComponent is { } bike && bike ? bike.transform : null;
    }

    private static Func<bool> Seated(MissionBot bot) => () =>
        bot.Driver.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit || bot.Driver.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit;
}
