/*
 * Boots the gameplay scene directly through SceneHost, without MissionBot, as the bot marks the
 * opening as seen. The stored FirstTime flag decides whether Skip is offered; the first viewing
 * must set it, and the second must be able to skip into play.
 */
using CrookedBay.Content.Tests.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Missions;

[Collection(SceneCollection.Name)]
public sealed class CutsceneSkipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOpeningCutscene_OffersItsSkipButtonFromTheSecondViewing_AndSkippingStartsThePlay(bool seenBefore)
    {
        using var host = SceneHost.Create(SceneNames.Gameplay);
        // Has to be stored before Boot, so the scene finds it when it starts.
        if (seenBefore) host.Store.SetInt(PrefKeys.FirstTime, 1);
        host.Boot();
        host.Step(3);
        // Kept to recognise the reload: a new handler instance means the city was loaded again.
        var first = GamePlayHandler.Instance;
        Assert.True(GameObject.Find("CutSceneQ/CutsceneStage") is not null, "the cutscene's stage is not up");

        Assert.Equal(seenBefore, GameObject.Find("Skip") is not null);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstTime));
        if (!seenBefore) return;

        Assert.True(host.Press("Skip"));
        // A null Instance also differs from first, so the second condition holds out until the new
        // city's handler exists.
        Assert.True(host.RunUntil(() => GamePlayHandler.Instance != first && GamePlayHandler.Instance != null, 2), "skipping did not reload the city");
        host.Step(2);
        Assert.Null(GameObject.Find("CutSceneQ"));
        Assert.True(GamePlayHandler.Instance.player.activeSelf);
        Assert.Empty(host.Logs.Errors);
    }
}
