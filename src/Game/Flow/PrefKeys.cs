namespace CrookedBay.Game.Flow;

/// <summary>
/// Every key of the preference store, in one place so that a typo cannot create a new key.
/// All keys hold integers except <see cref="LastTimeClicked"/>, which holds a string.
/// </summary>
public static class PrefKeys
{
    /// <summary>The coin balance.</summary>
    public const string Coin = "Coin";

    /// <summary>1 = open world, 2 = missions, 0 = never chosen.</summary>
    public const string Mode = "Mode";

    /// <summary>1 once the opening cutscene has been started.</summary>
    public const string CutsceneQ = "CutsceneQ";

    /// <summary>1 after the cutscene's skip control has been set up once.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>1 after the first-launch analytics event was sent.</summary>
    public const string User = "User";

    /// <summary>1 = the boot classified the device as low-end.</summary>
    public const string LowendDevice = "LowendDevice";

    /// <summary>1, 2, 3 = engine quality levels 0, 1, 2.</summary>
    public const string Quality = "Quality";

    /// <summary>1 = music on, 2 = music off.</summary>
    public const string Music = "Music";

    /// <summary>1 = sound on, 2 = sound off.</summary>
    public const string Sound = "Sound";

    /// <summary>In-game music toggle: 1 = playing, 2 = stopped.</summary>
    public const string GPSound = "GPSound";

    /// <summary>Index of the highest unlocked mission.</summary>
    public const string UnlockNum = "unlockNum";

    /// <summary>1 once a mission with index 2 or more has been started.</summary>
    public const string GunsAvailable = "GunsAvailable";

    /// <summary>Pending rewarded gun unlock: 1 to 3, 0 = none.</summary>
    public const string RewardGun = "RewardGun";

    /// <summary>1 = the gameplay free-coins video is pending.</summary>
    public const string GamePlayReward = "GamePlayReward";

    /// <summary>1 = the double level reward is pending.</summary>
    public const string TwoXReward = "2XReward";

    /// <summary>1 = the menu free-coins video is pending.</summary>
    public const string MenuReward = "menuReward";

    /// <summary>1 = a reward car is pending.</summary>
    public const string CarReward = "CarReward";

    /// <summary>1 = a reward bike is pending.</summary>
    public const string BikeReward = "BikeReward";

    /// <summary>Written by the free-reward control; nothing reads it.</summary>
    public const string RewardedAdsID = "RewardedAdsID";

    /// <summary>Selected character, 0 to 5.</summary>
    public const string SelectedPlayer = "SelectedPlayer";

    /// <summary>Daily-reward progress, 0 to 8.</summary>
    public const string Days = "Days";

    /// <summary>Moment of the last daily-reward claim, as ticks in decimal text (a string key).</summary>
    public const string LastTimeClicked = "LastTimeClicked";

    /// <summary>Player level points.</summary>
    public const string PlayerLevel = "PlayerLevel";

    /// <summary>Counter of the player's fall sequence.</summary>
    public const string Falling = "Falling";

    /// <summary>Bus mission lives.</summary>
    public const string Lives = "Lives";

    /// <summary>1 after the review prompt point of the dialogue was reached once.</summary>
    public const string ReviewOnce = "reviewOnce";

    /// <summary>Compared by the helicopter boarding; nothing writes it.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>When nonzero the frame-rate display stops counting.</summary>
    public const string FpsCount = "fpsCount";

    /// <summary>Control scheme chosen on a menu control.</summary>
    public const string TruckControls = "TruckControls";

    /// <summary>Set when the game-over scene opens after a won mission 24.</summary>
    public const string GameEnded = "GameEnded";

    private static readonly string[] GunKeys = ["Gun1", "Gun2", "Gun3", "Gun4", "Gun5", "Gun6", "Gun7"];
    private static readonly string[] PlayerKeys = ["Player1", "Player2", "Player3", "Player4", "Player5"];

    /// <summary>Ownership key of gun <paramref name="n"/> (1 to 7): "Gun" + n.</summary>
    public static string Gun(int n)
    {
        if (n < 1 || n > GunKeys.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "Guns are numbered 1 to 7.");
        }

        return GunKeys[n - 1];
    }

    /// <summary>Ownership key of character <paramref name="n"/> (1 to 5): "Player" + n.</summary>
    public static string Player(int n)
    {
        if (n < 1 || n > PlayerKeys.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "Characters are numbered 1 to 5.");
        }

        return PlayerKeys[n - 1];
    }
}
