/*
 * Dials codes on the in-game phone, in both tests by pressing the phone button and then Dial
 * before any digit. The first test checks that screen buttons, number keys and keypad keys write
 * into one text box. The second follows a delivery: it waits for a clone of the vehicle's
 * template, moves the player beside it, boards with F and, for vehicles that drive on the road,
 * holds W and measures the way covered.
 */
using System.Numerics;
using CrookedBay.Content.Screens;
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Game;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class PhoneSceneTests
{
    [Fact]
    public void ThePhone_ComesUpInTheHand_AndItsPadTakesDigitsFromButtonsNumberKeysAndKeypadAlike()
    {
        var input = new ScriptedInput();
        var options = new HostOptions { BuildList = GameContent.Create(), EntryScene = SceneNames.Gameplay, Input = input };
        options.GameAssemblies.Add(typeof(GameAssembly).Assembly);
        using var host = new HeadlessHost(options) { FrameSeconds = 1.0 / 30.0 };
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 1);
        host.Boot();
        host.Step(2);
        var phone = EngineObject.FindObjectOfType<CheatCodeControl>()!;

        Assert.True(host.Press("PhoneButton"));
        Assert.True(phone.CheatCodePanel.activeSelf);
        // The player's own controller raises the phone, and the handset shows in the hand.
        Assert.True(phone.m_Animator.GetBool("UsePhone"));
        Assert.True(phone.CellPhone.activeInHierarchy);
        Assert.True(host.Press("Dial"));
        host.Step();
        // Each tapped key gets a step of its own so that a frame reads it. Number row, keypad and
        // screen button give one 7 each, and the last keypad tap adds the 0.
        input.Tap(KeyCode.Alpha7);
        host.Step();
        input.Tap(KeyCode.Keypad7);
        host.Step();
        Assert.True(host.Press("7"));
        input.Tap(KeyCode.Keypad0);
        host.Step();

        Assert.Equal("7770", phone.TextBox.text);
        // NumPadDigits is indexed by the digit itself, so entry 0 must be the button named 0.
        for (var d = 0; d < 10; d++) Assert.Equal(d.ToString(System.Globalization.CultureInfo.InvariantCulture), phone.NumPadDigits[d].gameObject.name);
    }

    [Theory]
    [InlineData("1111", true)]
    [InlineData("2222", true)]
    [InlineData("3333", true)]
    [InlineData("6666", true)]
    [InlineData("9999", true)]
    [InlineData("5555", true)]
    [InlineData("4444", false)]
    [InlineData("7777", false)]
    [InlineData("8888", false)]
    public void ADialledVehicle_ArrivesOnTheSpot_AndTheFKeyBoardsIt(string code, bool drivesOnTheRoad)
    {
        var input = new ScriptedInput();
        using var host = SceneHost.City(mode: 1, input);
        var d = EngineObject.FindObjectOfType<DriveVehicleee>()!;
        var entry = Array.Find(PhoneVehicles.All, e => e.Code == code)!;

        Assert.True(host.Press("PhoneButton"));
        Assert.True(host.Press("Dial"));
        host.Step();
        foreach (var digit in code)
        {
            // The digit keys follow one another, so '6' - '0' = 6 leads from Alpha0 to Alpha6.
            input.Tap(KeyCode.Alpha0 + (digit - '0'));
            // A key held into the next frame is no second press: one frame up between digits.
            host.Step(2);
        }
        input.Tap(KeyCode.Return);
        host.Step();
        GameObject? delivered = null;
        // The condition also stores what it finds, so delivered holds the clone once the wait
        // succeeds.
        Assert.True(host.RunUntil(() => (delivered = GameObject.Find(PhoneVehicles.TemplateName(entry) + "(Clone)")) != null, 3), "nothing arrived for " + code);
        // It drops from the spot and settles on the road before the player walks up.
        host.Advance(3);
        Assert.True(delivered!.transform.position.Y < d.transform.position.Y + 0.5f, $"the {entry.Name} never came down: {delivered.transform.position}");

        // Half the collider's width plus 1.2 m: a vehicle 2 m wide puts the player 1 + 1.2 = 2.2 m
        // to its left, outside the collider but close enough to be offered the vehicle.
        var side = delivered.GetComponent<Engine.Physics.BoxCollider>()!.size.X * 0.5f + 1.2f;
        d._rigidbody.position = delivered.transform.position - delivered.transform.right * side + new Vector3(0f, 0.1f, 0f);
        // ModelCar must be the delivered object itself, so an offer of some other vehicle nearby
        // does not pass.
        Assert.True(host.RunUntil(() => d.ModelCar == delivered, 3), "the player by the " + entry.Name + " is not offered it");
        input.Tap(KeyCode.F);
        // The tank seats its driver at once, with no stages.
        Assert.True(host.RunUntil(() => d.playerCarStatus == DriveVehicleee.PlayerCarStatus.Sit || d.PlayerbikeStatus == DriveVehicleee.PlayerBikeStatus.Sit
            || (d.carComponents is { Tank: true } tank && d.ModelForDestroy == tank.gameObject), 15), "never seated in the " + entry.Name);
        // Read only after seating, when it is the vehicle the player is in. Its car component, or
        // failing that its bike component, leads to the model.
        var vehicle = d.ModelForDestroy!;
        // Leaving gives a delivered vehicle back, which the next call for the code replaces.
        var model = vehicle.GetComponent<CarComponent>()?.Model_CarObj ?? vehicle.GetComponent<BikeComponents>()!.Model_BikeObj;
        Assert.Equal(PhoneVehicles.TemplateName(entry), model.name);
        // The model left the guarded spot with the swap, so the phone can deliver again.
        Assert.False(CheckCollisionArea.CollisionDetected);
        // Vehicles marked false are tested up to boarding and no further.
        if (!drivesOnTheRoad) return;

        host.Advance(1);
        // Taken a second after boarding, so that movement from getting in does not count towards
        // the 3 m.
        var start = vehicle.transform.position;
        input.Press(KeyCode.W);
        host.Advance(3);
        input.Release(KeyCode.W);
        Assert.True(Vector3.Distance(start, vehicle.transform.position) > 3f, $"the {entry.Name} moved only {Vector3.Distance(start, vehicle.transform.position):F2} m");
    }
}
