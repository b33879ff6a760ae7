using System.Numerics;
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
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

    /// <summary>The HUD's task line.</summary>
    public string TaskText => Host.Label("AllCanvas/Hud/Task/Text");

    /// <summary>The countdown as shown.</summary>
    public string Clock => Host.Label("AllCanvas/Hud/Countdown/Time");

    /// <summary>The ground under the marker that hangs over the current task's target, or null when none shows.</summary>
    public static Vector3? Target
    {
        get
        {
            var target = EngineObject.FindObjectOfType<TaskTarget>();
            if (target is null || !target.Marker.activeInHierarchy) return null;
            var over = target.Marker.transform.position;
            return new Vector3(over.X, over.Y - target.height, over.Z);
        }
    }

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
        Button? found = null;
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

    /// <summary>Walks the player toward <paramref name="to"/> with the move stick, turned to the view; true once within <paramref name="within"/> metres on the ground.</summary>
    public bool WalkTo(Vector3 to, double seconds, float within = Near, bool sprint = true)
    {
        if (sprint) _input.Press(KeyCode.LeftShift);
        var reached = Host.RunUntil(() =>
        {
            var offset = Flat(to - Player.transform.position);
            if (offset.Length() <= within) return true;
            Steer(Vector3.Normalize(offset));
            return false;
        }, seconds);
        Stop();
        return reached;
    }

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

    private Transform? Ridden()
    {
        var d = Driver;
        if (d.carComponents is { } car) return car.transform;
        return d.BikeComponent is { } bike ? bike.transform : null;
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

    private void Stop()
    {
        _input.SetAxis(GamepadAxis.LeftX, 0f);
        _input.SetAxis(GamepadAxis.LeftY, 0f);
        _input.Release(KeyCode.LeftShift);
        Host.Step();
    }

    private static Button? Showing(string name)
    {
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (b.name == name && b.isActiveAndEnabled && b.interactable) return b;
        }
        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
