/*
 * Checks how RemoteValues.GiveReward turns pending keys in the store into coins, guns and cleared
 * keys. A test writes the keys, earns a video through the overlay or calls GiveReward directly,
 * then advances the host past the half-second delay and reads the store back. The nested Screens
 * class builds the objects that receive the grants, and tests that leave it out check that rewards
 * without a receiver stay pending.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Tests.Services;

public sealed class RewardGrantTests
{
    /// <summary>
    /// Becomes GameOver.Totalcoins in Build, and is the amount the double reward is expected to
    /// add.
    /// </summary>
    private const int LevelReward = 3900;

    [Fact]
    public void OneEarnedVideo_GrantsEveryPendingRewardGameplayCoinsAtOnceTheRestAfterHalfASecond()
    {
        var screens = new Screens();
        // Build runs inside the entry scene's builder, so the properties of screens are null until
        // Create returns; the menu can be assigned only after it.
        using var rig = ServiceRig.Create(scene: screens.Build);
        MenuHandler.instance = screens.Menu;
        rig.StartNetworks();
        var store = rig.Host.Store;
        store.SetInt(PrefKeys.Coin, 100);
        store.SetInt(PrefKeys.GamePlayReward, 1);
        store.SetInt(PrefKeys.RewardGun, 2);
        store.SetInt(PrefKeys.TwoXReward, 1);
        store.SetInt(PrefKeys.MenuReward, 1);
        store.SetInt(PrefKeys.CarReward, 1);
        store.SetInt(PrefKeys.BikeReward, 1);

        rig.Remote.ShowRewardedVideo(0);
        ServiceRig.Overlay.SkipToEnd();
        // One frame pays the gameplay reward alone: 100 + 1000 = 1100 coins. The gun and menu keys
        // must still be pending, since their grants wait half a second.
        rig.Host.Step();

        Assert.Equal(0, store.GetInt(PrefKeys.GamePlayReward));
        Assert.Equal(1100, store.GetInt(PrefKeys.Coin));
        Assert.Equal(2, store.GetInt(PrefKeys.RewardGun));
        Assert.Equal(1, store.GetInt(PrefKeys.MenuReward));

        rig.Host.Advance(0.5);

        // The delayed grants add the double reward and the menu reward: 1100 + 3900 + 1000 = 6000
        // coins.
        Assert.Equal(1100 + LevelReward + 1000, store.GetInt(PrefKeys.Coin));
        Assert.Equal(0, store.GetInt(PrefKeys.RewardGun));
        Assert.Equal(1, store.GetInt(PrefKeys.Gun(2)));
        Assert.Equal(0, store.GetInt(PrefKeys.TwoXReward));
        Assert.False(screens.GameOver.DoubleRewardBtn.interactable);
        Assert.Equal(0, store.GetInt(PrefKeys.MenuReward));
        Assert.False(screens.Menu.Reward_Panel.activeSelf);
        // No player stands in these screens to take a vehicle: both keys stay pending.
        Assert.Equal(1, store.GetInt(PrefKeys.CarReward));
        Assert.Equal(1, store.GetInt(PrefKeys.BikeReward));

        // The store shows only final values, so the order of the grants is read from the log. A
        // missing line gives index -1, which the chained comparison below rejects for all three.
        var lines = rig.Host.Logs.Entries.Select(e => e.Message).ToList();
        var gun = lines.IndexOf("Gun 2");
        var car = lines.FindIndex(l => l.Contains("\"CarReward\" reward stays pending", StringComparison.Ordinal));
        var bike = lines.FindIndex(l => l.Contains("\"BikeReward\" reward stays pending", StringComparison.Ordinal));
        Assert.True(gun >= 0 && gun < car && car < bike, "the gun, then the car, then the bike");
    }

    [Fact]
    public void SecondEarnedVideo_DoesNotPayTheDoubleRewardAgain()
    {
        var screens = new Screens();
        using var rig = ServiceRig.Create(scene: screens.Build);
        var store = rig.Host.Store;
        store.SetInt(PrefKeys.TwoXReward, 1);

        rig.Remote.GiveReward();
        rig.Host.Advance(0.6);
        // The first payment has used up the TwoXReward key, so this call finds nothing to double
        // and the total stays at 3900 instead of reaching 7800.
        rig.Remote.GiveReward();
        rig.Host.Advance(0.6);

        Assert.Equal(LevelReward, store.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// The last row stores 2 under MenuReward: gun 2 is still granted, but the menu pays no coins
    /// and its key keeps the 2. The other rows store 1 there, which pays 1000 coins and clears the
    /// key.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void RewardGun_IsGrantedForAnyValueAboveZeroOtherKeysOnlyForOne(int gun, int menuPending)
    {
        var screens = new Screens();
        using var rig = ServiceRig.Create(scene: screens.Build);
        MenuHandler.instance = screens.Menu;
        var store = rig.Host.Store;
        store.SetInt(PrefKeys.RewardGun, gun);
        store.SetInt(PrefKeys.MenuReward, menuPending == 1 ? 1 : 2);

        rig.Remote.GiveReward();
        rig.Host.Advance(0.6);

        Assert.Equal(1, store.GetInt(PrefKeys.Gun(gun)));
        Assert.Equal(menuPending == 1 ? 1000 : 0, store.GetInt(PrefKeys.Coin));
        Assert.Equal(menuPending == 1 ? 0 : 2, store.GetInt(PrefKeys.MenuReward));
    }

    [Fact]
    public void PendingRewardsWhoseScreensAreGone_StayPendingForTheNextVideo()
    {
        // No scene callback is given, so no gameplay, game-over or menu screen exists. Each key
        // must keep its value, including the gun number 3, so that a later video can still grant
        // it.
        using var rig = ServiceRig.Create();
        var store = rig.Host.Store;
        store.SetInt(PrefKeys.GamePlayReward, 1);
        store.SetInt(PrefKeys.RewardGun, 3);
        store.SetInt(PrefKeys.TwoXReward, 1);
        store.SetInt(PrefKeys.MenuReward, 1);

        rig.Remote.GiveReward();
        rig.Host.Advance(0.6);

        Assert.Equal(0, store.GetInt(PrefKeys.Coin));
        Assert.Equal(1, store.GetInt(PrefKeys.GamePlayReward));
        Assert.Equal(3, store.GetInt(PrefKeys.RewardGun));
        Assert.Equal(1, store.GetInt(PrefKeys.TwoXReward));
        Assert.Equal(1, store.GetInt(PrefKeys.MenuReward));
        Assert.True(rig.Host.Logs.Contains("MenuHandler.instance is null!"));
    }

    [Fact]
    public void UnfinishedVideo_GrantsNothingAndKeepsTheKey()
    {
        using var rig = ServiceRig.Create();
        rig.StartNetworks();
        rig.Host.Store.SetInt(PrefKeys.MenuReward, 1);

        rig.Remote.ShowRewardedVideo(0);
        // Close ends the video without earning it, unlike SkipToEnd, so GiveReward's effects must
        // not appear even after a full second.
        ServiceRig.Overlay.Close();
        rig.Host.Advance(1);

        Assert.Equal(1, rig.Host.Store.GetInt(PrefKeys.MenuReward));
        Assert.Equal(0, rig.Host.Store.GetInt(PrefKeys.Coin));
    }

    /// <summary>The three screens that take rewards, with just the parts the grants touch.</summary>
    private sealed class Screens
    {
        public GamePlayHandler GamePlay { get; private set; } = null!;

        public GameOver GameOver { get; private set; } = null!;

        public MenuHandler Menu { get; private set; } = null!;

        /// <summary>
        /// The handlers are disabled so that their per-frame work stays out of the tests; the
        /// grants reach them through direct calls all the same.
        /// </summary>
        public void Build()
        {
            GamePlay = new GameObject("GamePlay").AddComponent<GamePlayHandler>();
            GamePlay.player = new GameObject("Player");
            GamePlay.LoadingAdPanel = new GameObject("LoadingAdPanel");
            // Left empty but not null, as the gun grant may go through the buttons.
            GamePlay.GunRewardBtn = [];
            GamePlay.enabled = false;

            GameOver = new GameObject("GameOver").AddComponent<GameOver>();
            GameOver.Totalcoins = LevelReward;
            GameOver.DoubleRewardBtn = new GameObject("DoubleReward").AddComponent<Button>();
            GameOver.enabled = false;

            Menu = new GameObject("Menu").AddComponent<MenuHandler>();
            Menu.Reward_Panel = new GameObject("RewardPanel");
            Menu.enabled = false;
        }
    }
}
