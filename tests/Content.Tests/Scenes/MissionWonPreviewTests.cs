/*
 * Plays the won-mission preview through to the game-over scene and checks the panel shown, the
 * coin tally, the unlock number and the error log.
 */
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class MissionWonPreviewTests
{
    [Fact]
    public void ThePreview_WinsTheFirstMission_AndEndsOnTheLevelEndScreenWithItsTally()
    {
        using var host = SceneHost.Create(MissionWonPreview.Name);
        host.Boot();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.GameOver, 20));
        // Eight more seconds pass in the game-over scene before the counter's text is compared
        // with Totalcoins.
        host.Advance(8);

        var over = GameOver.Instance;
        Assert.True(over.CompletePanel.activeSelf);
        Assert.False(over.FailPanel.activeSelf);
        Assert.Equal(over.Totalcoins.ToString(System.Globalization.CultureInfo.InvariantCulture), over.Counter2.Counter.text);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.UnlockNum));
        Assert.Empty(host.Logs.Errors);
    }
}
