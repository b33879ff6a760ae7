/*
 * Checks that each tab method of ShopPanelControl leaves exactly one of the four panels active,
 * running one case per entry in Tabs against a freshly booted scene.
 */
using CrookedBay.Engine;
using CrookedBay.Game.Economy;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Economy;

public sealed class ShopPanelControlTests
{
    /// <summary>
    /// Pairs a method name with the index of its panel in the array the test builds; the two orders
    /// must agree.
    /// </summary>
    public static readonly TheoryData<string, int> Tabs = new()
    {
        { nameof(ShopPanelControl.CoinBtn), 0 }, { nameof(ShopPanelControl.GunBtn), 1 },
        { nameof(ShopPanelControl.CharacterBtn), 2 }, { nameof(ShopPanelControl.StoreBtn), 3 },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void ATab_ShowsItsPanelAndHidesTheOtherThree(string tab, int shown)
    {
        using var host = Host(new BuildList().Add("OZK_MM", _ =>
        {
            // All four panels start active, so the three that end inactive must have been switched
            // off by the tab method.
            var tabs = new GameObject("Tabs").AddComponent<ShopPanelControl>();
            (tabs.CoinsPanel, tabs.GunsPanel, tabs.CharactersPanel, tabs.StorPanel) =
                (Panel("Coins", true), Panel("Guns", true), Panel("Characters", true), Panel("Store", true));
        }));
        host.Boot();
        var control = EngineObject.FindObjectOfType<ShopPanelControl>()!;

        // The method is looked up by name, so it must stay public and without parameters.
        typeof(ShopPanelControl).GetMethod(tab)!.Invoke(control, null);

        GameObject[] panels = [control.CoinsPanel, control.GunsPanel, control.CharactersPanel, control.StorPanel];
        for (var i = 0; i < panels.Length; i++) Assert.Equal(i == shown, panels[i].activeSelf);
    }
}
