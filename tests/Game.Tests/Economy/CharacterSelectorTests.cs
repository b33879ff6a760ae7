/*
 * Exercises the menu shop where characters and guns are bought, browsed, previewed and selected.
 * Menu boots the shop scene with a given number of coins, the tests call the handlers of the
 * shop's buttons directly, and the results are read from the preference store and from which
 * objects are active. Snapshots of the store taken before and after a call show that nothing
 * beyond the expected keys was written. Characters run from 0 to 4, and character 0 needs no
 * purchase.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Economy;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Economy.ShopFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class CharacterSelectorTests
{
    /// <summary>
    /// Coins go into the store before Boot, so the shop starts with them, and one frame then runs
    /// before a test looks at it. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Menu(int coins = 0)
    {
        var host = Host(new BuildList().Add("OZK_MM", Shop));
        host.Store.SetInt(PrefKeys.Coin, coins);
        host.Boot();
        host.Step();
        return host;
    }

    /// <summary>
    /// Argument 2 buys character 3, since lock button k belongs to character k + 1. The price is
    /// 30000 and an exact match is enough: 45000 leaves 15000, while 29999 is refused and stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(29999, false, 29999)]
    [InlineData(30000, true, 0)]
    [InlineData(45000, true, 15000)]
    public void BuyingCharacterThree_ChargesAtOrAboveThePriceAndSelectsIt(int coins, bool bought, int coinsAfter)
    {
        using var host = Menu(coins);
        var shop = Selector();
        // The shop opens on character 0, where no lock button is shown, so this one is switched on
        // by hand; otherwise the last assertion could not tell a purchase from a refusal.
        shop.lockButtons[2].SetActive(true);
        var before = Flow.StoreSnapshot.Take(host.Store);

        shop.unLockButtons(2);

        var changes = Flow.StoreSnapshot.Changes(before, Flow.StoreSnapshot.Take(host.Store));
        Assert.Equal(coinsAfter, host.Store.GetInt(PrefKeys.Coin));
        Assert.Equal(bought ? 1 : 0, host.Store.GetInt(PrefKeys.Player(3)));
        Assert.Equal(bought ? 3 : 0, host.Store.GetInt(PrefKeys.SelectedPlayer));
        // The three changes are the coins, the ownership flag and the selected character. A
        // refused purchase must write nothing at all.
        Assert.Equal(bought ? 3 : 0, changes.Count);
        Assert.Equal(!bought, shop.notEnoughtCashPanel.activeSelf);
        Assert.Equal(bought, shop.purchaseSuccessfullyPanel.activeSelf);
        Assert.Equal(!bought, shop.lockButtons[2].activeSelf);
    }

    /// <summary>
    /// Gun g is stored as Gun(g + 1) and has its equip button at g + 1, but its buy button at g.
    /// The rows try gun 0 at its price of 2000 and gun 6 at 50000, each also with one coin too few.
    /// </summary>
    [Theory]
    [InlineData(0, 1999, false)]
    [InlineData(0, 2000, true)]
    [InlineData(6, 50000, true)]
    [InlineData(6, 49999, false)]
    public void BuyingAGun_ChargesItsPriceAndShowsItsEquipButtonFromTheNextFrameOn(int gun, int coins, bool bought)
    {
        using var host = Menu(coins);
        var shop = Selector();

        shop.BuyGun(gun);
        Assert.Equal(bought ? 0 : coins, host.Store.GetInt(PrefKeys.Coin));
        Assert.Equal(bought ? 1 : 0, host.Store.GetInt(PrefKeys.Gun(gun + 1)));
        Assert.Equal(!bought, shop.GunBuyBtns[gun].activeSelf);
        // Payment and the hidden buy button take effect within the call, but the equip button
        // appears only once the next frame has run, hence the second look after Step.
        Assert.False(shop.EquipBtns[gun + 1].activeSelf);

        host.Step();
        Assert.Equal(bought, shop.EquipBtns[gun + 1].activeSelf);
        Assert.Equal(!bought, shop.notEnoughtCashPanel.activeSelf);
    }

    /// <summary>
    /// Menu can seed only coins before Boot, so the host is built here to have the gun owned
    /// already when the shop starts. Gun(5) pairs with buy button 4 and equip button 5.
    /// </summary>
    [Fact]
    public void AGunOwnedBefore_ShowsItsEquipButtonOnTheNextVisit()
    {
        var host = Host(new BuildList().Add("OZK_MM", Shop));
        using var _ = host;
        host.Store.SetInt(PrefKeys.Gun(5), 1);
        host.Boot();
        host.Step();

        Assert.False(Selector().GunBuyBtns[4].activeSelf);
        Assert.True(Selector().EquipBtns[5].activeSelf);
        Assert.True(Selector().GunBuyBtns[3].activeSelf);
    }

    [Fact]
    public void Browsing_StopsNextAtTheLastCharacterAndPreviousAtTheFirst_WithTheCameraFollowing()
    {
        using var host = Menu();
        var shop = Selector();
        Assert.False(shop.preButton.interactable);

        // Argument 2 moves to the next character and 3 to the previous one. Four moves go from 0
        // to 4, the last, where the next button must switch off.
        for (var i = 0; i < 4; i++) shop.playerSelection(2);
        Assert.Equal(4, shop.SelectedCharacter);
        Assert.False(shop.nextButton.interactable);
        Assert.True(shop.preButton.interactable);
        Assert.Equal(4, CamLerp.instance.num);
        Assert.True(host.Logs.Contains("Player Selected4"));

        for (var i = 0; i < 4; i++) shop.playerSelection(3);
        Assert.Equal(0, shop.SelectedCharacter);
        Assert.False(shop.preButton.interactable);
        Assert.True(shop.nextButton.interactable);
        Assert.Equal(0, CamLerp.instance.num);
    }

    /// <summary>
    /// A lockShown of -1 matches no index, so all four lock buttons must be hidden. Otherwise the
    /// index is one below the character: character 4 shows button 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, -1, true)]
    [InlineData(2, false, 1, false)]
    [InlineData(2, true, -1, true)]
    [InlineData(4, false, 3, false)]
    public void LockDisplay_ShowsTheBuyButtonOfAnUnownedCharacterAndPlayOfAnOwnedOne(int character, bool owned, int lockShown, bool playShown)
    {
        using var host = Menu();
        // Ownership is written after the shop has started, so the display must take it from the
        // store while browsing. Character 0 has no flag to set.
        if (character > 0 && owned) host.Store.SetInt(PrefKeys.Player(character), 1);
        var shop = Selector();

        for (var i = 0; i < character; i++) shop.playerSelection(2);

        for (var k = 0; k < 4; k++) Assert.Equal(k == lockShown, shop.lockButtons[k].activeSelf);
        Assert.Equal(playShown, shop.play.activeSelf);
    }

    /// <summary>
    /// Character 4 is stored beforehand so that a refused selection can be seen: an unowned
    /// character 2 leaves the 4 in place, while character 0 replaces it without any ownership flag.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 4)]
    [InlineData(2, true, 2)]
    public void Select_StoresTheCharacterOnDisplayOnlyWhenOwned(int character, bool owned, int stored)
    {
        using var host = Menu();
        host.Store.SetInt(PrefKeys.SelectedPlayer, 4);
        if (owned) host.Store.SetInt(PrefKeys.Player(character), 1);
        var shop = Selector();
        for (var i = 0; i < character; i++) shop.playerSelection(2);

        shop.SelectPlayer();

        Assert.Equal(stored, host.Store.GetInt(PrefKeys.SelectedPlayer));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void GunPreview_PutsThatGunInEveryCharactersHandsAndRaisesItUnlessEmptyHanded(int gun)
    {
        using var host = Menu();
        var shop = Selector();
        var showcase = GunChanger.Instance;
        var before = Flow.StoreSnapshot.Take(host.Store);

        shop.GunSelected(gun);

        foreach (var rack in new[] { showcase.Character1Guns, showcase.Character3Guns, showcase.Character5Guns })
        {
            for (var g = 0; g < rack.Length; g++) Assert.Equal(g == gun, rack[g].activeSelf);
        }
        for (var g = 0; g < 8; g++) Assert.Equal(g == gun, shop.GunsHover[g].activeSelf);
        foreach (var animator in new[] { showcase.Character1Animator, showcase.Character2Animator, showcase.Character4Animator, showcase.Character5Animator })
        {
            Assert.Equal(gun > 0, animator.GetBool("RifleIdle"));
        }
        // A preview changes only what is shown; equipping or buying would show up here as a
        // changed key.
        Assert.Empty(Flow.StoreSnapshot.Changes(before, Flow.StoreSnapshot.Take(host.Store)));
    }

    [Fact]
    public void OpeningTheShop_SwitchesTheShowcaseGlideOn()
    {
        using var host = Menu();
        Assert.True(Selector().Camera.GetComponent<CamLerp>()!.enabled);
    }
}
