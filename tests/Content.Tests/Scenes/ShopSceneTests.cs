/*
 * Plays the main menu's gun shop headlessly, pressing buttons by their scene path, and checks the
 * stored coins and the gun shown in the showcase. GunShop writes the coin balance before it boots
 * the scene and then opens the store, so both tests start at the panel with a known balance.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class ShopSceneTests
{
    [Fact]
    public void BuyingAGunInTheMenu_ShowsTryWhichPutsItInTheShowcaseHands()
    {
        using var host = GunShop(coins: 2500);

        Assert.True(host.Press("Menu Canvas/StorePanel/Gun1/Buy"));
        // 2500 coins less the 500 left makes the price 2000, so the 1999 coins of the other test
        // fall one short.
        Assert.Equal(500, PlayerPrefs.GetInt(PrefKeys.Coin));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Gun(1)));
        host.Step();
        Assert.True(host.Press("Menu Canvas/StorePanel/Gun1/Equip"));

        var showcase = GunChanger.Instance;
        Assert.True(showcase.Character1Guns[1].activeInHierarchy);
        Assert.False(showcase.Character5Guns[0].activeSelf);
        Assert.True(showcase.Character3Animator.GetBool("RifleIdle"));
    }

    [Fact]
    public void TooFewCoins_AnswersNotEnoughCoinsAndChargesNothing()
    {
        using var host = GunShop(coins: 1999);

        Assert.True(host.Press("Menu Canvas/StorePanel/Gun1/Buy"));

        Assert.True(GameObject.Find("NotEnoughCash")!.activeInHierarchy);
        Assert.Equal(1999, PlayerPrefs.GetInt(PrefKeys.Coin));
    }

    private static Engine.Hosting.HeadlessHost GunShop(int coins)
    {
        var host = SceneHost.Create(SceneNames.MainMenu);
        PlayerPrefs.SetInt(PrefKeys.Coin, coins);
        host.Boot();
        host.Step(2);
        MenuHandler.instance.StoreBtnClick();
        host.Step();
        return host;
    }
}
