using System.Collections;
using CrookedBay.Game.CameraWorld;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Economy;

/// <summary>
/// The menu's shop: browsing the five characters along the showcase, buying characters 1 to 4 and
/// guns 1 to 7 with coins, selecting an owned character for play and previewing a gun in their hands.
/// </summary>
public sealed class CharacterSelector : Behaviour
{
    public GameObject purchaseSuccessfullyPanel;
    public GameObject notEnoughtCashPanel;
    public GameObject[] lockButtons;
    public GameObject[] GunsHover;
    public GameObject[] GunBuyBtns;
    public GameObject[] EquipBtns;
    public Button nextButton;
    public Button preButton;
    public GameObject play;
    public GameObject Camera;

    private int selectedCharacter;

    /// <summary>Prices of characters 1 to 4.</summary>
    public static readonly int[] CharacterPrices = [10000, 20000, 30000, 50000];

    /// <summary>Prices of guns 1 to 7.</summary>
    public static readonly int[] GunPrices = [2000, 5000, 10000, 20000, 30000, 40000, 50000];

    /// <summary>The character on display, 0 to 4.</summary>
    public int SelectedCharacter => selectedCharacter;

    protected override void OnEnable()
    {
        var glide = Camera.GetComponent<CamLerp>();
        if (glide != null) glide.enabled = true;
    }

    protected override void Start()
    {
        preButton.interactable = false;
        selectedCharacter = 0;
    }

    protected override void Update() => GunBuyBtnOffAfterPurchase();

    /// <summary>0 plays, 2 browses forward, 3 back; 1 asks for a menu scene the build list does not have.</summary>
    public void playerSelection(int choice)
    {
        switch (choice)
        {
            case 0:
                StartCoroutine(LoadInBackground(4));
                break;
            case 1:
                Debug.LogWarning("CharacterSelector: there is no scene \"Main_Menu\"; the menu is \"OZK_MM\".");
                break;
            case 2:
                selectedCharacter++;
                CamLerp.instance?.OnNext();
                if (selectedCharacter > 3) nextButton.interactable = false;
                preButton.interactable = true;
                Browsed();
                break;
            case 3:
                selectedCharacter--;
                CamLerp.instance?.OnPrevious();
                if (selectedCharacter <= 0) preButton.interactable = false;
                nextButton.interactable = true;
                Browsed();
                break;
        }
    }

    public void LoadingPanel_On(int sceneIndex) => StartCoroutine(LoadInBackground(sceneIndex));

    /// <summary>Buys character <paramref name="unLock"/> + 1; buying also selects it.</summary>
    public void unLockButtons(int unLock)
    {
        if (unLock < 0 || unLock >= CharacterPrices.Length)
        {
            Debug.LogWarning($"CharacterSelector: no character {unLock + 1} for sale.");
            return;
        }
        var character = unLock + 1;
        if (!Pay(CharacterPrices[unLock])) return;
        lockButtons[unLock].SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) - CharacterPrices[unLock]);
        PlayerPrefs.SetInt(PrefKeys.SelectedPlayer, character);
        PlayerPrefs.SetInt(PrefKeys.Player(character), 1);
        purchaseSuccessfullyPanel.SetActive(true);
        play.SetActive(true);
    }

    /// <summary>Buys gun <paramref name="Gun"/> + 1; its equip button shows from the next frame.</summary>
    public void BuyGun(int Gun)
    {
        if (Gun < 0 || Gun >= GunPrices.Length)
        {
            Debug.LogWarning($"CharacterSelector: no gun {Gun + 1} for sale.");
            return;
        }
        if (!Pay(GunPrices[Gun])) return;
        GunBuyBtns[Gun].SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) - GunPrices[Gun]);
        PlayerPrefs.SetInt(PrefKeys.Gun(Gun + 1), 1);
        purchaseSuccessfullyPanel.SetActive(true);
    }

    /// <summary>Shows gun <paramref name="GunNumber"/> in every showcase character's hands (0 = none); nothing is saved.</summary>
    public void GunSelected(int GunNumber)
    {
        var showcase = GunChanger.Instance;
        if (showcase == null)
        {
            Debug.LogWarning("GunChanger.Instance is null!");
            return;
        }
        ShowOnly(showcase.Character1Guns, GunNumber);
        ShowOnly(showcase.Character2Guns, GunNumber);
        ShowOnly(showcase.Character3Guns, GunNumber);
        ShowOnly(showcase.Character4Guns, GunNumber);
        ShowOnly(showcase.Character5Guns, GunNumber);
        ShowOnly(GunsHover, GunNumber);
        var rifle = GunNumber > 0;
        showcase.Character1Animator.SetBool("RifleIdle", rifle);
        showcase.Character2Animator.SetBool("RifleIdle", rifle);
        showcase.Character3Animator.SetBool("RifleIdle", rifle);
        showcase.Character4Animator.SetBool("RifleIdle", rifle);
        showcase.Character5Animator.SetBool("RifleIdle", rifle);
    }

    public void SelectPlayer() => ShopSelection.Select(selectedCharacter);

    public void purchaseSuccessfullyPanel_On() => purchaseSuccessfullyPanel.SetActive(true);

    public void purchaseSuccessfullyPanel_Off() => purchaseSuccessfullyPanel.SetActive(false);

    public void notEnoughtCashPanel_On() => notEnoughtCashPanel.SetActive(true);

    public void notEnoughtCashPanel_Off() => notEnoughtCashPanel.SetActive(false);

    public void buyButtonsOffAfterPurchase() => ShopSelection.ShowLocks(selectedCharacter, lockButtons, play);

    /// <summary>Owned guns swap their buy button for the equip button; unowned ones stay as the scene set them.</summary>
    public void GunBuyBtnOffAfterPurchase()
    {
        for (var n = 1; n <= GunPrices.Length; n++)
        {
            if (PlayerPrefs.GetInt(PrefKeys.Gun(n)) != 1) continue;
            GunBuyBtns[n - 1].SetActive(false);
            EquipBtns[n].SetActive(true);
        }
    }

    private void Browsed()
    {
        Debug.Log("Player Selected" + selectedCharacter);
        buyButtonsOffAfterPurchase();
    }

    // The refusal test is "below the price": a balance equal to it buys.
    private bool Pay(int price)
    {
        if (PlayerPrefs.GetInt(PrefKeys.Coin) >= price) return true;
        notEnoughtCashPanel.SetActive(true);
        return false;
    }

    private static void ShowOnly(GameObject[] objects, int shown)
    {
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(i == shown);
    }

    private static IEnumerator LoadInBackground(int buildIndex)
    {
        var load = SceneManager.LoadSceneAsync(buildIndex);
        while (!load.isDone) yield return null;
    }
}
