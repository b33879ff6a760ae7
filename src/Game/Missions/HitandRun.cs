using System.Globalization;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>On a vehicle: counts the targets it runs into and completes the mission a second after the third.</summary>
public sealed class HitandRun : Behaviour
{
    /// <summary>Hits that complete the mission.</summary>
    public const int HitsToWin = 3;

    public int HitCounter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("HitAndRun")) return;
        HitCounter++;
        if (HitCounter == HitsToWin) Invoke(nameof(CompleteDelay), 1f);
        Debug.Log("Total Hits" + HitCounter.ToString(CultureInfo.InvariantCulture));
    }

    private void CompleteDelay()
    {
        var gameplay = GamePlayHandler.Instance;
        if (gameplay == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return;
        }

        gameplay.Scess();
    }
}
