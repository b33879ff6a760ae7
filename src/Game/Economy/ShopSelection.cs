using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Economy;

/// <summary>The lock display and the selection rule that the shop and its reduced twin share.</summary>
internal static class ShopSelection
{
    /// <summary>The highest character index the selection and the lock display accept.</summary>
    public const int LastCharacter = 5;

    /// <summary>Selects character <paramref name="character"/> when it is owned (character 0 always is).</summary>
    public static void Select(int character)
    {
        Debug.Log("Player Selected" + character);
        if (character == 0) PlayerPrefs.SetInt(PrefKeys.SelectedPlayer, 0);
        else if (character is >= 1 and <= LastCharacter && Owns(character)) PlayerPrefs.SetInt(PrefKeys.SelectedPlayer, character);
    }

    /// <summary>Shows the lock of the character on display while it is not owned, and the play button once it is.</summary>
    public static void ShowLocks(int character, GameObject[] lockButtons, GameObject play)
    {
        for (var k = 0; k < lockButtons.Length; k++) lockButtons[k].SetActive(k == character - 1 && character <= 4 && !Owns(character));
        play.SetActive(character == 0 || (character is >= 1 and <= LastCharacter && Owns(character)));
    }

    public static bool Owns(int character) => PlayerPrefs.GetInt(PrefKeys.Player(character)) == 1;
}
