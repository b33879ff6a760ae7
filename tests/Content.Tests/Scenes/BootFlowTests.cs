/*
 * Follows the game from launch to its first playable screen, once with no preferences set and once
 * with the cutscene marked as seen. Both tests boot a SceneHost at its default scene and poll with
 * RunUntil, so the time limits are upper bounds and not fixed waits.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class BootFlowTests
{
    [Fact]
    public void FirstLaunch_GoesStraightToTheCutsceneWhichLoadsFreeRoam()
    {
        using var host = SceneHost.Create();
        host.Boot();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.Gameplay, 5));
        host.Step(2);
        Assert.NotNull(GameObject.Find("CutSceneQ"));
        Assert.False(GamePlayHandler.Instance.player.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CutsceneQ));

        // The cutscene runs its 25 s and reloads the scene, now as play.
        var first = GamePlayHandler.Instance;
        // The reload keeps the same scene name, so a new non-null handler instance is what shows
        // it happened. The limit leaves 5 s beyond the cutscene.
        Assert.True(host.RunUntil(() => GamePlayHandler.Instance != first && GamePlayHandler.Instance != null, 30));
        host.Step(2);
        Assert.Null(GameObject.Find("CutSceneQ"));
        Assert.True(GamePlayHandler.Instance.player.activeSelf);
        Assert.True(GamePlayHandler.Instance.DinoEnv.activeSelf);
    }

    [Fact]
    public void NormalLaunch_RunsThroughTheSplashAtFullBarToTheMenu()
    {
        using var host = SceneHost.Create();
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        host.Boot();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.Splash, 2));
        var percent = "";
        // The label is read on each poll before the scene is checked, and a missing label leaves
        // the last text standing. So percent still holds the splash's final value once the menu is
        // active.
        Assert.True(host.RunUntil(() =>
        {
            var label = GameObject.Find("Splash Canvas/Progress/Percent");
            if (label != null) percent = label.GetComponent<Engine.UI.Text>()!.text;
            return SceneManager.GetActiveScene().name == SceneNames.MainMenu;
        }, 13));
        Assert.Equal("100%", percent);
        host.Step(2);
        Assert.True(MenuHandler.instance.MainMenuPanel.activeSelf);
        Assert.True(host.Press("Menu Canvas/MainMenuPanel/Play"));
        Assert.True(MenuHandler.instance.ModeSelectionPanel.activeSelf);
    }
}
