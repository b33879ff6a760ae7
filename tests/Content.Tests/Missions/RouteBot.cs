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
    /// <summary>The HUD's task line while the <paramref name="task"/>th task of <paramref name="mission"/> is on.</summary>
    public static string TaskLine(int mission, int task) => (task + 1) + ". " + Content.Missions.MissionCatalog.All[mission].Tasks[task];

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
        var outside = side - vehicle.transform.right * 3f;
        if (Vector3.Distance(bot.Player.transform.position, side) > 25f) bot.Teleport(outside);
        Assert.True(bot.WalkTo(outside, seconds: 20, within: 0.8f), $"never came up beside {vehicle.name}");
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

    /// <summary>Closes in on <paramref name="enemy"/> with the move stick and punches with the punch key until it is down; false if the player fell first or time ran out.</summary>
    public static bool Punch(MissionBot bot, Game.Enemies.EnemyStates enemy, double seconds = 60)
    {
        var input = bot.Host.Script!;
        var melee = bot.Player.GetComponent<Game.Combat.MeleeAttcks>()!;
        var frame = 0;
        var done = bot.Host.RunUntil(() =>
        {
            // A fallen enemy gives way to its corpse, so a gone one is down too.
            if (Down(enemy) || melee.PlayerHealth <= 0) return true;
            var offset = enemy.transform.position - bot.Player.transform.position;
            offset.Y = 0f;
            var close = offset.Length() <= 1.3f;
            Steer(bot, offset, close ? 0.2f : 1f);
            if (close && frame++ % 16 == 0) input.Tap(KeyCode.LeftControl);
            return false;
        }, seconds);
        Steer(bot, Vector3.Zero, 0f);
        bot.Host.Step();
        return done && Down(enemy);
    }

    private static bool Down(Game.Enemies.EnemyStates enemy) => enemy == null || enemy.isDead;

    /// <summary>The point on the ground under <paramref name="marker"/> (the task marker floats high over its point).</summary>
    public static Vector3 Ground(Vector3 marker) => new(marker.X, 0.2f, marker.Z);

    /// <summary>The vehicle the player drives or rides, or null on foot.</summary>
    public static Transform? Ridden(MissionBot bot)
    {
        if (GamePlayHandler.Instance == null) return null;
        var d = bot.Driver;
        if (d.carComponents is { } car && car) return car.transform;
        return d.BikeComponent is { } bike && bike ? bike.transform : null;
    }

    /// <summary>Pushes the move stick along <paramref name="direction"/> as the camera sees it, <paramref name="amount"/> of the way.</summary>
    private static void Steer(MissionBot bot, Vector3 direction, float amount)
    {
        var input = bot.Host.Script!;
        if (direction.LengthSquared() < 1e-6f || amount == 0f)
        {
            input.SetAxis(GamepadAxis.LeftX, 0f);
            input.SetAxis(GamepadAxis.LeftY, 0f);
            return;
        }
        direction = Vector3.Normalize(direction) * amount;
        var view = Engine.Rendering.Camera.main?.transform;
        var forward = view is null ? Vector3.UnitZ : new Vector3(view.forward.X, 0f, view.forward.Z);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        input.SetAxis(GamepadAxis.LeftX, Vector3.Dot(direction, right));
        input.SetAxis(GamepadAxis.LeftY, Vector3.Dot(direction, forward));
    }

    private static Func<bool> Seated(MissionBot bot) => () =>
        bot.Driver.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit || bot.Driver.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit;
}
