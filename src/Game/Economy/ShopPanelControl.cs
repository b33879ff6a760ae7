/*
 * Each tab handler passes its own panel to Show, which sets all four states afresh, so the
 * previously open tab needs no tracking.
 */
namespace CrookedBay.Game.Economy;

/// <summary>The shop's tab bar: each tab shows its panel and hides the other three.</summary>
public sealed class ShopPanelControl : Behaviour
{
    public GameObject CoinsPanel;
    public GameObject GunsPanel;
    public GameObject CharactersPanel;
    public GameObject StorPanel;

    public void CoinBtn() => Show(CoinsPanel);

    public void GunBtn() => Show(GunsPanel);

    public void CharacterBtn() => Show(CharactersPanel);

    public void StoreBtn() => Show(StorPanel);

    private void Show(GameObject panel)
    {
        // GunBtn, for example, yields false, true, false, false. A further panel needs its own
        // line here, or other tabs would leave it open.
        CoinsPanel.SetActive(panel == CoinsPanel);
        GunsPanel.SetActive(panel == GunsPanel);
        CharactersPanel.SetActive(panel == CharactersPanel);
        StorPanel.SetActive(panel == StorPanel);
    }
}
