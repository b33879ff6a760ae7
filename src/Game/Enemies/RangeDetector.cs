using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// The range of a police unit, on a trigger volume under it: 3 s after the player leaves the volume the
/// unit is removed. Coming back within those seconds does not call it off; a player whose body is switched
/// off (boarding a vehicle) has not left.
/// </summary>
public class RangeDetector : Behaviour
{
    public const float Grace = 3f;

    protected override void OnTriggerExit(Collider other)
    {
        // A player who boards a vehicle switches the body's collider off without going anywhere.
        if (other.gameObject.CompareTag("Player") && other.enabled && other.gameObject.activeInHierarchy) Invoke(nameof(DestroyPolice), Grace);
    }

    /// <summary>Removes the unit the detector belongs to.</summary>
    public void DestroyPolice()
    {
        var unit = transform.parent;
        if (unit == null)
        {
            Debug.LogWarning($"RangeDetector '{name}' has no unit above it to remove.");
            return;
        }
        LeaveTheCensus(unit.gameObject);
        Destroy(unit.gameObject);
    }

    // A lost officer leaves the ring's census as a dead one does; otherwise officers who vanish keep the
    // count high and the next ring never comes. The dead have already been taken off.
    private static void LeaveTheCensus(GameObject unit)
    {
        if (unit.GetComponent<EnemyStates>() is not { Police: true, isDead: false }) return;
        if (PlayerPrefs.GetInt(PrefKeys.Mode) == 2) return;
        var game = GamePlayHandler.Instance;
        if (game != null) game.generateElementsCount--;
    }
}
