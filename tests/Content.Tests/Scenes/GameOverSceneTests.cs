/*
 * Checks in the level-end scene, for a win and a loss, that the double reward pays once only; the
 * outcome flags are set before Boot so the scene opens on the matching panel.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Services;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class GameOverSceneTests
{
    [Theory]
    [InlineData(false, "GameOver Canvas/FailPanel/DoubleReward")]
    [InlineData(true, "GameOver Canvas/CompletePanel/DoubleReward")]
    public void DoubleReward_PaysTheTallyAgainOnce_ThenItsButtonIsGreyedOut(bool won, string button)
    {
        using var host = SceneHost.Create(SceneNames.GameOver);
        GamePlayHandler.LevelCompleted = won;
        GamePlayHandler.Levelfailed = !won;
        host.Boot();
        host.Step(2);
        var tally = GameOver.Instance.Totalcoins;
        Assert.Equal(tally, PlayerPrefs.GetInt(PrefKeys.Coin));
        // The network's earned report, without a real video in between.
        var remote = new GameObject("RemoteValues").AddComponent<RemoteValues>();

        // The reward is reported only when the press is accepted. With a tally of 500, the coins
        // go from 500 to 1000 and stay there through the later presses.
        for (var press = 0; press < 3; press++)
        {
            if (host.Press(button)) remote.GiveReward();
            host.Advance(1);
        }

        Assert.Equal(2 * tally, PlayerPrefs.GetInt(PrefKeys.Coin));
        Assert.False(host.Press(button));
    }
}
