namespace CrookedBay.Game.Enemies;

/// <summary>
/// The range of a police unit, on a trigger volume under it: 3 s after the player leaves the volume the
/// unit is removed. Coming back within those seconds does not call it off.
/// </summary>
public class RangeDetector : Behaviour
{
    public const float Grace = 3f;

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) Invoke(nameof(DestroyPolice), Grace);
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
        Destroy(unit.gameObject);
    }
}
