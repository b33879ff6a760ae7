/*
 * Stores a player level of 36 before the gameplay scene boots and checks that the HUD's level
 * label already reads 36 two steps later.
 */
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class HudPointsTests
{
    [Fact]
    public void TheLevelPoints_ShowWhatIsStored_FromTheFirstFrame()
    {
        using var host = SceneHost.Create(SceneNames.Gameplay);
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 1);
        host.Store.SetInt(PrefKeys.PlayerLevel, 36);
        host.Boot();
        host.Step(2);

        Assert.Equal("36", host.Label("AllCanvas/Hud/Level/Points"));
    }
}
