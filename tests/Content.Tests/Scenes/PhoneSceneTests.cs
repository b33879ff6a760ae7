using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;
using CrookedBay.Game;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;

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
        input.Tap(KeyCode.Alpha7);
        host.Step();
        input.Tap(KeyCode.Keypad7);
        host.Step();
        Assert.True(host.Press("7"));
        input.Tap(KeyCode.Keypad0);
        host.Step();

        Assert.Equal("7770", phone.TextBox.text);
        for (var d = 0; d < 10; d++) Assert.Equal(d.ToString(System.Globalization.CultureInfo.InvariantCulture), phone.NumPadDigits[d].gameObject.name);
    }
}
