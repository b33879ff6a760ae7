/*
 * Boots the main menu, opens the level selection panel and presses mission buttons by their path.
 * Each press is judged by what Press returns and, for a choice, by the number left in
 * MenuHandler.LevelNum. The locks follow the unlock number in PlayerPrefs, and UnlockNlock redraws
 * them when that number changes with the panel open.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class MainMenuSceneTests
{
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(2, 9, false)]
    [InlineData(9, 9, true)]
    public void MissionButton_UnderALock_CannotBeChosen(int unlocked, int mission, bool chosen)
    {
        using var host = SceneHost.Create(SceneNames.MainMenu);
        PlayerPrefs.SetInt(PrefKeys.UnlockNum, unlocked);
        // LevelNum is static and outlives a host, so it starts at -1, which no button stands for.
        // With 2 unlocked, mission 2 can be chosen, while pressing 3 must leave the -1.
        MenuHandler.LevelNum = -1;
        host.Boot();
        host.Step(2);
        MenuHandler.instance.LevelSelectionPanel.SetActive(true);
        host.Step();

        Assert.Equal(chosen, host.Press($"Menu Canvas/LevelSelectionPanel/Mission{mission}"));
        Assert.Equal(chosen ? mission : -1, MenuHandler.LevelNum);
    }

    [Fact]
    public void MissionButton_FreedWhenItsLockIsRedrawnAway()
    {
        using var host = SceneHost.Create(SceneNames.MainMenu);
        host.Boot();
        host.Step(2);
        MenuHandler.instance.LevelSelectionPanel.SetActive(true);
        host.Step();
        Assert.False(host.Press("Menu Canvas/LevelSelectionPanel/Mission1"));

        PlayerPrefs.SetInt(PrefKeys.UnlockNum, 1);
        MenuHandler.instance.UnlockNlock();

        Assert.True(host.Press("Menu Canvas/LevelSelectionPanel/Mission1"));
        Assert.Equal(1, MenuHandler.LevelNum);
    }
}
