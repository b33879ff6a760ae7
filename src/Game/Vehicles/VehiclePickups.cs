using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>What a driven vehicle picks up on its way: coins, cash and a mission's completion point.</summary>
public static class VehiclePickups
{
    public const int CoinValue = 10;
    public const int CashValue = 20;
    public const int CompletionLevelPoints = 12;

    /// <summary>The coin goes, its sound and effect play and 10 coins are stored at once.</summary>
    public static void Coin(GameObject coin, Transform? effectPoint, GameObject? effect, GameObject? burst)
    {
        var at = coin.transform;
        if (burst != null) EngineObject.Instantiate(burst, at.position, at.rotation);
        EngineObject.Destroy(coin);
        if (GamePlayHandler.Instance != null) Play(GamePlayHandler.Instance.CoinPickUpSound);
        Effect(effect, effectPoint);
        Add(PrefKeys.Coin, CoinValue);
    }

    public static void Cash(GameObject cash, Transform? effectPoint, GameObject? effect, GameObject? burst)
    {
        var at = cash.transform;
        if (burst != null) EngineObject.Instantiate(burst, at.position, at.rotation);
        EngineObject.Destroy(cash);
        Effect(effect, effectPoint);
        Add(PrefKeys.Coin, CashValue);
        if (GamePlayHandler.Instance != null) Play(GamePlayHandler.Instance.CashPickUp);
    }

    /// <summary>Reaching the completion point pays level points and completes the mission.</summary>
    public static void CompletionPoint()
    {
        var handler = GamePlayHandler.Instance;
        if (handler == null) return;
        Play(handler.LevelUpSound);
        Add(PrefKeys.PlayerLevel, CompletionLevelPoints);
        if (handler.LevelText != null) handler.LevelText.text = PlayerPrefs.GetInt(PrefKeys.PlayerLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        handler.Scess();
    }

    private static void Add(string key, int amount) => PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + amount);

    private static void Effect(GameObject? effect, Transform? point)
    {
        if (effect != null && point != null) EngineObject.Instantiate(effect, point.position, point.rotation);
    }

    private static void Play(AudioSource? source)
    {
        if (source != null) source.Play();
    }
}
