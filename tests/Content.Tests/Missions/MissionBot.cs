using System.Numerics;
using CrookedBay.Content.Missions;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Missions;

/// <summary>
/// Plays a mission in the real gameplay scene the way a player does: it reads only what the screen
/// shows (the task line, the glowing target, the buttons) and acts through the game's own controls
/// (the move stick, HUD buttons and keys, the driving stick). Teleports are for the gaps between legs.
/// </summary>
internal sealed class MissionBot : IDisposable
{
    /// <summary>How close to a target counts as there, in metres; a task point's trigger is 4 m wide.</summary>
    public const float Near = 1.2f;

    /// <summary>How high over the higher end of a flight the helicopter cruises, above every roof between.</summary>
    private const float FlyClearance = 25f;

    private readonly ScriptedInput _input;

    private MissionBot(HeadlessHost host, ScriptedInput input)
    {
        Host = host;
        _input = input;
    }

    public HeadlessHost Host { get; }

    /// <summary>Boots the gameplay scene in <paramref name="mission"/> as picked from the menu, the opening already seen.</summary>
    public static MissionBot Start(int mission, int character = 0)
    {
        var input = new ScriptedInput();
        var host = SceneHost.Create(SceneNames.Gameplay, input: input);
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 2);
        host.Store.SetInt(PrefKeys.SelectedPlayer, character);
        MenuHandler.LevelNum = mission;
        host.FrameSeconds = 1.0 / 30.0;
        host.Boot();
        host.Step(2);
        return new MissionBot(host, input);
    }

    public GameObject Player => GamePlayHandler.Instance.VelkarGangster;

    public DriveVehicleee Driver => Player.GetComponent<DriveVehicleee>()!;

    /// <summary>What the task line reads for <paramref name="mission"/>'s <paramref name="task"/>th task.</summary>
    public static string TaskLine(int mission, int task) => (task + 1) + ". " + MissionCatalog.All[mission].Tasks[task];

    /// <summary>The HUD's task line.</summary>
    public string TaskText => Host.Label("AllCanvas/Hud/Task/Text");

    /// <summary>The countdown as shown.</summary>
    public string Clock => Host.Label("AllCanvas/Hud/Countdown/Time");

    /// <summary>The point the marker hangs over (the current task's target), or null when no marker shows.</summary>
    public static Vector3? Target
    {
        get
        {
            var target = EngineObject.FindObjectOfType<TaskTarget>();
            if (target is null || !target.Marker.activeInHierarchy) return null;
            return TaskTarget.ActivePoint()?.transform.position;
        }
    }

    /// <summary>A call is on screen.</summary>
    public static bool CallShowing => GamePlayHandler.Instance.DialoguePanel.activeInHierarchy;

    /// <summary>The speaker and line the call shows.</summary>
    public string CallLine => Host.Label("AllCanvas/Panels/DialoguePanel/Speaker") + ": " + Host.Label("AllCanvas/Panels/DialoguePanel/Line");

    /// <summary>The names of the buttons a player can press right now.</summary>
    public List<string> Buttons()
    {
        var names = new List<string>();
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (b.isActiveAndEnabled && b.interactable) names.Add(b.name);
        }
        return names;
    }

    /// <summary>Waits up to <paramref name="seconds"/> for a button named <paramref name="name"/> to show, then presses it.</summary>
    public void Press(string name, double seconds = 5)
    {
        IPressable? found = null;
        var shown = Host.RunUntil(() => (found = Showing(name)) is not null, seconds);
        Assert.True(shown, $"no '{name}' button on screen; showing: {string.Join(", ", Buttons())}");
        Assert.True(found!.Press(), $"'{name}' would not press");
        Host.Step();
    }

    /// <summary>A key tapped for one frame.</summary>
    public void Tap(KeyCode key)
    {
        _input.Tap(key);
        Host.Step();
    }

    /// <summary>Answers the opening call (when there is one), reads it through and starts the countdown.</summary>
    public void Begin()
    {
        if (GamePlayHandler.Instance.objectivePanel.activeSelf is false)
        {
            Press("Answer", seconds: 5);
            while (Showing("Start") is null)
            {
                Press("Next", seconds: 20);
            }
        }
        Press("Start");
    }

    /// <summary>Walks the player toward <paramref name="to"/> with the move stick, turned to the view; true once within <paramref name="within"/> metres on the ground (or once <paramref name="until"/> holds).</summary>
    public bool WalkTo(Vector3 to, double seconds, float within = Near, bool sprint = true, Func<bool>? until = null)
    {
        if (sprint) _input.Press(KeyCode.LeftShift);
        var reached = Host.RunUntil(() =>
        {
            if (until is not null && until()) return true;
            var offset = Flat(to - Player.transform.position);
            if (offset.Length() <= within) return true;
            Steer(Vector3.Normalize(offset));
            return false;
        }, seconds);
        Stop();
        return reached;
    }

    /// <summary>Closes in on <paramref name="enemy"/> with the move stick and punches with the punch key until it is down; false if the player fell first or time ran out.</summary>
    public bool FistFight(Game.Enemies.EnemyStates enemy, double seconds = 60)
    {
        var melee = Player.GetComponent<Game.Combat.MeleeAttcks>()!;
        var frame = 0;
        var won = Host.RunUntil(() =>
        {
            // A fallen enemy gives way to its corpse, so a gone one is down too.
            if (Down(enemy) || melee.PlayerHealth <= 0) return true;
            var offset = Flat(enemy.transform.position - Player.transform.position);
            if (offset.Length() > 1.3f)
            {
                Steer(Vector3.Normalize(offset));
            }
            else
            {
                // A nudge keeps the player turned to the enemy without stepping into it.
                Steer(Vector3.Normalize(offset) * 0.2f);
                if (frame++ % 16 == 0) _input.Tap(KeyCode.LeftControl);
            }
            return false;
        }, seconds);
        Stop();
        return won && Down(enemy);
    }

    private static bool Down(Game.Enemies.EnemyStates enemy) => enemy == null || enemy.isDead;

    /// <summary>
    /// Takes the next gun with the weapon button, aims with the aim key and turns the view onto
    /// <paramref name="enemy"/> with the look stick, firing while the crosshair is on it; true once it is down.
    /// </summary>
    public bool ShootDown(Game.Enemies.EnemyStates enemy, double seconds = 40)
    {
        var hand = Player.GetComponent<Game.Combat.GunSwitch>()!;
        if (!hand.PlayerAnim.GetBool("Pistol") && !hand.PlayerAnim.GetBool("Rifle")) Press("GunChange");
        ShootReport = $"aim button {hand.AimBtn.activeSelf}/{hand.AimBtn.activeInHierarchy}, gun {hand.Guns[0].activeSelf}, pistol {hand.PlayerAnim.GetBool("Pistol")}";
        if (!hand.PlayerAnim.GetBool("Aiming")) Press(hand.AimBtn.name);
        var melee = Player.GetComponent<Game.Combat.MeleeAttcks>()!;
        var down = Host.RunUntil(() =>
        {
            if (enemy.isDead || melee.PlayerHealth <= 0) return true;
            // A blow taken can knock the aim down; take it up again.
            if (!hand.PlayerAnim.GetBool("Aiming")) Showing(hand.AimBtn.name)?.Press();
            var view = Engine.Rendering.Camera.main!.transform;
            var forward = Flat(view.forward);
            var offset = Flat(enemy.transform.position - view.position);
            var turn = MathF.Atan2(Vector3.Cross(forward, offset).Y, Vector3.Dot(forward, offset));
            _input.SetAxis(GamepadAxis.RightX, Math.Clamp(turn * 3f, -1f, 1f));
            // Backing off keeps fists out of reach while the gun does the work.
            var close = offset.Length() < 8f;
            _input.SetAxis(GamepadAxis.LeftY, close ? -1f : 0f);
            Hold(KeyCode.LeftShift, close);
            if (MathF.Abs(turn) < 0.05f) _input.Press(KeyCode.LeftControl);
            else _input.Release(KeyCode.LeftControl);
            return false;
        }, seconds);
        {
            var view = Engine.Rendering.Camera.main!.transform;
            var turn = MathF.Atan2(Vector3.Cross(Flat(view.forward), Flat(enemy.transform.position - view.position)).Y, Vector3.Dot(Flat(view.forward), Flat(enemy.transform.position - view.position)));
            ShootReport = $"pistol {hand.PlayerAnim.GetBool("Pistol")}, aiming {hand.PlayerAnim.GetBool("Aiming")}, off by {turn:F2} rad, camera {Engine.Rendering.Camera.main!.name} {view.position}, enemy {enemy.transform.position}, shoot button {hand.ShootBtn.activeInHierarchy}";
        }
        _input.SetAxis(GamepadAxis.RightX, 0f);
        _input.SetAxis(GamepadAxis.LeftY, 0f);
        _input.Release(KeyCode.LeftShift);
        _input.Release(KeyCode.LeftControl);
        Host.Step();
        return down && enemy.isDead;
    }

    /// <summary>Walks to the driver's side of <paramref name="vehicle"/> until its boarding button shows, then presses it and waits to be seated.</summary>
    public void Board(GameObject vehicle, string button, double seconds = 30)
    {
        // The handle stands at the driver's side: further out from a car than from a bike.
        var reach = vehicle.GetComponent<BikeComponents>() is null ? 2.4f : 1.1f;
        var side = vehicle.transform.position - vehicle.transform.right * reach;
        // Round to the driver's side first, clear of the body, then in to the handle.
        WalkTo(vehicle.transform.position - vehicle.transform.right * (reach + 2.5f), seconds: 15, within: 0.8f, until: () => Showing(button) is not null);
        _input.Press(KeyCode.LeftShift);
        var offered = Host.RunUntil(() =>
        {
            if (Showing(button) is not null) return true;
            var offset = Flat(side - Player.transform.position);
            if (offset.Length() > 0.3f) Steer(Vector3.Normalize(offset));
            return false;
        }, seconds);
        Stop();
        Assert.True(offered, $"no '{button}' by {vehicle.name} at {vehicle.transform.position}, player at {Player.transform.position} input {Player.GetComponent<Engine.Kits.ThirdPerson.ThirdPersonUserInput>()!.enabled}/{Player.GetComponent<Engine.Kits.ThirdPerson.ThirdPersonUserInput>()!.moveInput} kinematic {Player.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic}; showing: {string.Join(", ", Buttons())}");
        Press(button);
        Assert.True(Host.RunUntil(() => Driver.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit || Driver.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit, 15), "never seated in " + vehicle.name);
    }

    /// <summary>Drives the vehicle the player rides to <paramref name="to"/> along the roads, with the stick; true once within <paramref name="within"/> metres.</summary>
    public bool DriveRoads(Vector3 to, double seconds, float within = 6f, float cruise = 13f)
    {
        var ridden = Ridden();
        Assert.NotNull(ridden);
        var lanes = EngineObject.FindObjectOfType<TrafficPool>()?.lanes ?? throw new InvalidOperationException("no traffic lanes in the city");
        var route = MissionProps.RoadRoute(lanes, ridden.position, to);
        var next = 0;
        var reached = Host.RunUntil(() =>
        {
            var vehicle = Ridden();
            if (vehicle is null) return false;
            var at = vehicle.position;
            if (Flat(to - at).Length() <= within) return true;
            // Aim at the first route point a few metres ahead.
            while (next < route.Count - 1 && Flat(route[next] - at).Length() < 7f) next++;
            var offset = Flat(route[next] - at);
            var forward = Flat(vehicle.forward);
            var turn = MathF.Atan2(Vector3.Cross(forward, offset).Y, Vector3.Dot(forward, offset));
            var speed = vehicle.GetComponent<Engine.Physics.Rigidbody>()?.velocity.Length() ?? 0f;
            var wanted = MathF.Abs(turn) > 0.5f ? cruise * 0.45f : cruise;
            _input.SetAxis(GamepadAxis.LeftX, Math.Clamp(turn * 2.5f, -1f, 1f));
            _input.SetAxis(GamepadAxis.LeftY, speed < wanted ? 1f : speed > wanted + 3f ? -0.6f : 0f);
            return false;
        }, seconds);
        // Brake to a stop on arrival, as a rider would, rather than coasting on.
        _input.SetAxis(GamepadAxis.LeftX, 0f);
        _input.SetAxis(GamepadAxis.LeftY, -1f);
        Host.RunUntil(() => (Ridden()?.GetComponent<Engine.Physics.Rigidbody>()?.velocity.Length() ?? 0f) < 1f, 3);
        Stop();
        var last = Ridden();
        DriveReport = $"route point {next} of {route.Count} ({(next < route.Count ? route[next] : to)}), at {last?.position}, {last?.GetComponent<Engine.Physics.Rigidbody>()?.velocity.Length():F1} m/s";
        return reached;
    }

    /// <summary>
    /// Flies the helicopter the player sits in to <paramref name="to"/>: climbs clear of it with the lift
    /// key, turns onto it with the stick, pitches forward and eases off as it nears, then sets down on
    /// the lower key; true once landed within <paramref name="landWithin"/> metres of it.
    /// </summary>
    public bool FlyTo(Vector3 to, double seconds, float landWithin = 12f)
    {
        var from = Driver.carComponents?.transform.position.Y ?? 0f;
        var cruise = MathF.Max(to.Y, from) + FlyClearance;
        var landed = Host.RunUntil(() =>
        {
            var craft = Driver.carComponents?.GetComponent<Engine.Kits.Rotorcraft.RotorcraftMovement>();
            if (craft is null) return false;
            var at = craft.transform.position;
            var offset = Flat(to - at);
            var distance = offset.Length();
            if (craft.IsGrounded && distance <= landWithin && at.Y > to.Y - 2f) return craft.airspeed < 3f;

            var velocity = craft.body?.velocity ?? Vector3.Zero;
            var over = distance < 6f;
            Hold(KeyCode.Space, !over && at.Y < cruise);
            Hold(KeyCode.C, over || at.Y > cruise + 15f);

            var forward = Flat(craft.transform.forward);
            var turn = distance > 0.5f ? MathF.Atan2(Vector3.Cross(forward, offset).Y, Vector3.Dot(forward, offset)) : 0f;
            _input.SetAxis(GamepadAxis.LeftX, over ? 0f : Math.Clamp(turn * 2f, -1f, 1f));
            var along = distance > 0.5f ? Vector3.Dot(Flat(velocity), offset / distance) : 0f;
            // No way ahead before the climb clears the roofs; then as fast as the distance left allows.
            var wanted = at.Y < cruise - 10f ? 0f : Math.Clamp(distance * 0.35f, 0f, 22f);
            if (MathF.Abs(turn) > 0.6f) wanted = MathF.Min(wanted, 3f);
            _input.SetAxis(GamepadAxis.LeftY, Math.Clamp((wanted - along) * 0.2f, -1f, 1f));
            DriveReport = $"at {at}, {distance:F0} m off, {velocity.Length():F1} m/s, grounded {craft.IsGrounded}";
            return false;
        }, seconds);
        Hold(KeyCode.Space, false);
        Hold(KeyCode.C, false);
        Stop();
        return landed;
    }

    /// <summary>How the last gunfight stood when it ended, for a failure message.</summary>
    public string ShootReport { get; private set; } = "";

    /// <summary>Where the last road drive ended, for a failure message.</summary>
    public string DriveReport { get; private set; } = "";

    /// <summary>Drives the car the player sits in toward <paramref name="to"/> with the stick and throttle; true once within <paramref name="within"/> metres.</summary>
    public bool DriveTo(Vector3 to, double seconds, float within = 4f, float throttle = 0.8f)
    {
        var reached = Host.RunUntil(() =>
        {
            var vehicle = Ridden();
            if (vehicle is null) return false;
            var offset = Flat(to - vehicle.position);
            if (offset.Length() <= within) return true;
            var forward = Flat(vehicle.forward);
            var turn = MathF.Atan2(Vector3.Cross(forward, offset).Y, Vector3.Dot(forward, offset));
            // A positive turn is to the right (x is right of z here), as the stick's positive x.
            _input.SetAxis(GamepadAxis.LeftX, Math.Clamp(turn * 2f, -1f, 1f));
            _input.SetAxis(GamepadAxis.LeftY, MathF.Abs(turn) > 1.2f ? throttle * 0.5f : throttle);
            return false;
        }, seconds);
        Stop();
        return reached;
    }

    /// <summary>Puts the player (on foot) at <paramref name="at"/>: only between legs of a run.</summary>
    public void Teleport(Vector3 at)
    {
        var body = Player.GetComponent<Engine.Physics.Rigidbody>()!;
        // A little high: the target read off the bobbing marker is good to a metre.
        body.position = at + new Vector3(0f, 1f, 0f);
        body.velocity = Vector3.Zero;
        Host.Step();
    }

    /// <summary>Lets the game run, hands off the controls.</summary>
    public void Wait(double seconds) => Host.Advance(seconds);

    /// <summary>True once the level-end scene shows the win (or, with <paramref name="won"/> false, the fail) screen.</summary>
    public bool EndsOnLevelEnd(bool won, double seconds = 15)
    {
        var ended = Host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.GameOver && GameOver.Instance is not null, seconds);
        if (!ended) return false;
        Host.Advance(1);
        var over = GameOver.Instance;
        return won ? over.CompletePanel.activeSelf && !over.FailPanel.activeSelf : over.FailPanel.activeSelf && !over.CompletePanel.activeSelf;
    }

    public void Dispose()
    {
        _input.ReleaseAll();
        Host.Dispose();
    }

    /// <summary>The vehicle the player drives or rides, or null on foot.</summary>
    public Transform? Ridden()
    {
        if (GamePlayHandler.Instance == null) return null;
        var d = Driver;
        if (d.carComponents is { } car && car) return car.transform;
        return d.BikeComponent is { } bike && bike ? bike.transform : null;
    }

    /// <summary>Pushes the stick so the player moves along <paramref name="direction"/> as the camera sees it.</summary>
    private void Steer(Vector3 direction)
    {
        var view = Engine.Rendering.Camera.main?.transform;
        var forward = view is null ? Vector3.UnitZ : Flat(view.forward);
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        _input.SetAxis(GamepadAxis.LeftX, Vector3.Dot(direction, right));
        _input.SetAxis(GamepadAxis.LeftY, Vector3.Dot(direction, forward));
    }

    private void Hold(KeyCode key, bool down)
    {
        if (down) _input.Press(key);
        else _input.Release(key);
    }

    private void Stop()
    {
        _input.SetAxis(GamepadAxis.LeftX, 0f);
        _input.SetAxis(GamepadAxis.LeftY, 0f);
        _input.Release(KeyCode.LeftShift);
        Host.Step();
    }

    /// <summary>An on-screen control named <paramref name="name"/> a player could press now: a button or a touch control.</summary>
    private static IPressable? Showing(string name)
    {
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (b.name == name && b.isActiveAndEnabled && b.interactable) return b;
        }
        foreach (var t in EngineObject.FindObjectsOfType<Engine.Kits.TouchControls.TouchButton>())
        {
            if (t.name == name && t.isActiveAndEnabled) return t;
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
