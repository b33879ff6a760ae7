namespace CrookedBay.Game.Missions;

/// <summary>Puts a coin where it stands when the scene starts, and another whenever asked.</summary>
public sealed class CoinSpawner : Behaviour
{
    public GameObject CoinPrefab;

    protected override void Start() => coinSpawnFunc();

    public void coinSpawnFunc()
    {
        if (CoinPrefab == null)
        {
            Debug.LogWarning($"CoinSpawner on '{name}' has no coin template.");
            return;
        }

        Instantiate(CoinPrefab, transform.position, transform.rotation);
    }
}
