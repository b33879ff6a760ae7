/*
 * Runs the won or the failed preview scene until the game-over scene is active, then checks that
 * only the matching panel is up and that its counter agrees with the coin total.
 */
using System.Globalization;
using CrookedBay.Content.Scenes;
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class MissionEndPreviewTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePreview_EndsTheFirstMission_OnTheLevelEndScreenWithItsTally(bool win)
    {
        using var host = SceneHost.Create(win ? MissionEndPreview.Won : MissionEndPreview.Failed);
        host.Boot();
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == SceneNames.GameOver, 20));
        // The counter's text is compared with Totalcoins only after eight more seconds in the
        // game-over scene.
        host.Advance(8);

        var over = GameOver.Instance;
        Assert.Equal(win, over.CompletePanel.activeSelf);
        Assert.Equal(!win, over.FailPanel.activeSelf);
        var total = win ? over.Counter2 : over.FailCounter2;
        Assert.Equal(over.Totalcoins.ToString(CultureInfo.InvariantCulture), total.Counter.text);
        // A win leaves the unlock number at 1, a failure at 0.
        Assert.Equal(win ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.UnlockNum));
        Assert.Empty(host.Logs.Errors);
    }
}
