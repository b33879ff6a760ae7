/*
 * Drives the game with scripted keys, axes and gamepad buttons, and checks the results in the
 * scene. Input goes through host.Script and takes effect only as frames run, so taps are followed
 * by Step, Advance or RunUntil before anything is asserted. The key tests share Rebind, which goes
 * from play through the pause menu to a waiting slot, and HintOf, which reads the key shown on a
 * control. The gamepad tests cover the main menu, walking and pausing, and vehicles.
 */
using System.Numerics;
using CrookedBay.Content.Controls;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>The desktop controls: rebinding from the pause menu, the HUD's key hints, and the gamepad in the menus and in play.</summary>
[Collection(SceneCollection.Name)]
public sealed class ControlsTests
{
    private const string Screen = "Controls Canvas/ControlsScreen";

    [Fact]
    public void JumpRebound_FromThePauseMenu_JumpsOnTheNewKeyAndTheHudSaysSo()
    {
        using var host = SceneHost.City(mode: 1);
        var player = GamePlayHandler.Instance!.Player.GetComponent<ThirdPersonCharacter>()!;
        host.Advance(2);
        Rebind(host, "JumpKey", KeyCode.Q);
        host.Step(2);

        // Binding a taken key swaps the two: jump gets Q, and the action that had Q gets jump's
        // old Space. The hints checked below must show both halves.
        Assert.Equal("Q was NEXT WEAPON's; it takes Space instead.", host.Label(Screen + "/Box/KeysPage/Status"));
        Assert.Equal("Q", host.Label(Screen + "/Box/KeysPage/JumpKey/Label"));
        // Backspace closes the controls screen and Escape then closes the pause menu, with frames
        // run between so each key reaches its own screen.
        host.Script!.Tap(KeyCode.Backspace);
        host.Step(2);
        host.Script.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.False(GamePlayHandler.Instance.pausePanel.activeSelf);
        Assert.Equal("Q", HintOf("JumpButton"));
        Assert.Equal("Space", HintOf("GunChange"));

        // Space goes first because its check needs the player on the ground; after a working Q
        // jump he would be in the air whatever Space did.
        host.Script.Tap(KeyCode.Space);
        host.Advance(0.3);
        Assert.True(player.isGrounded, "Space still jumps");
        host.Script.Tap(KeyCode.Q);
        host.Advance(0.2);
        Assert.False(player.isGrounded, "Q does not jump");
    }

    [Fact]
    public void WhileASlotWaitsForItsKey_NoControlAnswersThatKey()
    {
        using var host = SceneHost.City(mode: 1);

        // Backspace is the key that otherwise closes this screen, so binding it shows that the
        // waiting slot takes the key before the screen can.
        Rebind(host, "PhoneKey", KeyCode.Backspace);
        host.Step(2);

        Assert.True(HeadlessHost.Find(Screen)!.activeSelf, "Backspace closed the screen instead of binding");
        Assert.Equal("Backspace", host.Label(Screen + "/Box/KeysPage/PhoneKey/Label"));
        Assert.Equal("PHONE: Backspace.", host.Label(Screen + "/Box/KeysPage/Status"));
    }

    [Fact]
    public void Gamepad_WorksTheMenusWithTheDpadAAndB()
    {
        using var host = SceneHost.Create(SceneNames.MainMenu);
        host.Boot();
        host.Step(3);
        var pad = host.Script!;
        var navigator = EngineObject.FindObjectOfType<PadNavigator>()!;
        var menu = MenuHandler.instance;
        // These panels can lie over the main menu, so they are closed before the pad looks for its
        // first focus. A panel that is null is passed over.
        foreach (var panel in new[] { menu.DailyRewardPanel, menu.ExitPanel, menu.SettingPanel }) panel?.SetActive(false);
        host.Step();

        pad.Tap(GamepadButton.DpadDown);
        host.Step();
        Assert.NotNull(navigator.focus);
        // Walks the focus down while its centre is above 300 pixels from the bottom of the window,
        // then left along the lower controls. Twelve moves is the limit, so a focus that gets
        // stuck fails at the assert below instead of looping for ever.
        for (var tries = 0; tries < 12 && navigator.focus!.name != "Settings"; tries++)
        {
            pad.Tap(navigator.focus.GetComponent<RectTransform>()!.GetScreenRect().center.Y > 300f ? GamepadButton.DpadDown : GamepadButton.DpadLeft);
            host.Step(2);
        }
        Assert.Equal("Settings", navigator.focus!.name);

        pad.Tap(GamepadButton.South);
        host.Step(2);
        Assert.True(menu.SettingPanel.activeSelf, "A did not press the settings button");
        pad.Tap(GamepadButton.East);
        host.Step(2);
        Assert.False(menu.SettingPanel.activeSelf, "B did not close the settings");
    }

    [Fact]
    public void Gamepad_WalksJumpsAndPausesThePlayer()
    {
        using var host = SceneHost.City(mode: 1);
        var player = GamePlayHandler.Instance!.Player.GetComponent<ThirdPersonCharacter>()!;
        host.Advance(2);
        var start = player.transform.position;
        var pad = host.Script!;

        pad.SetAxis(GamepadAxis.LeftY, 1f);
        host.Advance(1);
        pad.SetAxis(GamepadAxis.LeftY, 0f);
        host.Advance(0.5);
        Assert.True(Vector3.Distance(start, player.transform.position) > 1.5f, "the stick did not walk the player");

        pad.Tap(GamepadButton.South);
        host.Advance(0.2);
        Assert.False(player.isGrounded, "A did not jump");
        // Gives the jump time to end before the game is paused.
        host.Advance(1.5);

        pad.Tap(GamepadButton.Start);
        host.Step(2);
        Assert.True(GamePlayHandler.Instance.pausePanel.activeSelf, "Start did not pause");
        Assert.Equal("Start", HintOf("Resume"));
        pad.Tap(GamepadButton.East);
        host.Step(2);
        Assert.False(GamePlayHandler.Instance.pausePanel.activeSelf, "B did not resume");
    }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("Helicopter")]
    public void Gamepad_BoardsDrivesOrFliesAndLeaves(string kind)
    {
        using var host = SceneHost.City(mode: 1);
        var d = EngineObject.FindObjectOfType<Game.Vehicles.DriveVehicleee>()!;
        var model = EngineObject.FindObjectsOfType<Game.Vehicles.InstantiateDVKCar>().First(m => m.name == kind + " Model");
        // Half the box's width plus 1.2 m: a model 2 m wide puts the player 2.2 m from its middle,
        // on its left, near enough for the boarding button to appear.
        var side = model.GetComponent<Engine.Physics.BoxCollider>()!.size.X * 0.5f + 1.2f;
        d._rigidbody.position = model.transform.position - model.transform.right * side + new Vector3(0f, 0.1f, 0f);
        var button = kind == "Helicopter" ? d.getInChoper : d.getInVehicle;
        Assert.True(host.RunUntil(() => button.activeInHierarchy, 3), "no boarding button");
        var pad = host.Script!;

        pad.Tap(GamepadButton.West);
        Assert.True(host.RunUntil(() => d.playerCarStatus == Game.Vehicles.DriveVehicleee.PlayerCarStatus.Sit, 15), "X did not board the " + kind);
        host.Advance(2);
        // Read only after the player sits, since the vehicle under control is known from then on.
        var car = d.carComponents!;
        var from = car.transform.position;
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.Advance(2.5);
        pad.SetAxis(GamepadAxis.RightTrigger, 0f);
        // A helicopter is judged by height gained alone, and a car by distance moved in any
        // direction. The measured figure goes into the message to help when a limit is missed.
        if (kind == "Helicopter") Assert.True(car.transform.position.Y - from.Y > 2f, "RT did not climb: " + (car.transform.position.Y - from.Y));
        else Assert.True(Vector3.Distance(from, car.transform.position) > 5f, "RT did not drive: " + Vector3.Distance(from, car.transform.position));

        pad.Tap(GamepadButton.West);
        // The player counts as out once he has no parent and neither boarding flag is still set.
        Assert.True(host.RunUntil(() => d.transform.parent is null && !d.gettingOnCar && !d.gettingOnChoper, 15), "X did not leave the " + kind);
    }

    /// <summary>Esc pauses, K opens the controls screen, the slot is clicked and <paramref name="key"/> pressed for it.</summary>
    private static void Rebind(HeadlessHost host, string slot, KeyCode key)
    {
        // Frames run after each tap so the next screen is up before its key comes. No frame runs
        // after the last tap, so the caller must step before checking the binding.
        host.Script!.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.True(GamePlayHandler.Instance!.pausePanel.activeSelf);
        host.Script.Tap(KeyCode.K);
        host.Step(2);
        Assert.True(host.Press(Screen + "/Box/KeysPage/" + slot));
        host.Step();
        host.Script.Tap(key);
    }

    private static string HintOf(string control)
    {
        // Only active controls are searched, and First throws if none has this name, so the
        // control must be on screen when this is called.
        var keys = EngineObject.FindObjectsOfType<ActionKeys>().First(k => k.name == control);
        // The key text sits either in a "Key" child of the ScreenKit hint or in a "KeyHint" child
        // of the control itself; the first is tried before the second.
        var hint = keys.transform.Find(Screens.ScreenKit.HintName)?.Find("Key") ?? keys.transform.Find("KeyHint")!;
        return hint.GetComponent<Text>()!.text;
    }
}
