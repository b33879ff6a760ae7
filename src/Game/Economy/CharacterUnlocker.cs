namespace CrookedBay.Game.Economy;

/// <summary>A reduced twin of the shop's selection: the lock display and the selection for its own character.</summary>
public sealed class CharacterUnlocker : Behaviour
{
    public GameObject[] lockButtons;
    public GameObject play;

    // Nothing moves it: the twin always shows and selects the first character.
    private readonly int selectedCharacter = 0;

    public void buyButtonsOffAfterPurchase() => ShopSelection.ShowLocks(selectedCharacter, lockButtons, play);

    public void SelectPlayer() => ShopSelection.Select(selectedCharacter);
}
