using System.Numerics;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// The range of a police unit, on a trigger volume under it: 3 s after the player leaves the volume the
/// unit is removed. Coming back within those seconds does not call it off; a player whose body is switched
/// off (boarding a vehicle) has not left, but one who gets out again beyond the volume has.
/// </summary>
public class RangeDetector : Behaviour
{
    public const float Grace = 3f;

    // The player's body switched off inside the range, watched until it is back.
    private Collider? _aboard;

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        // A player who boards a vehicle switches the body's collider off without going anywhere.
        if (other.enabled && other.gameObject.activeInHierarchy) Invoke(nameof(DestroyPolice), Grace);
        else _aboard = other;
    }

    protected override void Update()
    {
        if (_aboard is not { } body) return;
        if (body == null)
        {
            _aboard = null;
            return;
        }
        if (!body.enabled || !body.gameObject.activeInHierarchy) return;
        _aboard = null;
        // Back on foot inside the range, the physics sees the body enter again; beyond it, nothing would.
        if (!Holds(body.transform.position)) Invoke(nameof(DestroyPolice), Grace);
    }

    private bool Holds(Vector3 point)
    {
        var own = GetComponent<Collider>();
        if (own is SphereCollider sphere)
        {
            var scale = transform.lossyScale;
            var radius = sphere.radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            return Vector3.DistanceSquared(transform.TransformPoint(sphere.center), point) <= radius * radius;
        }
        return own != null && own.bounds.Contains(point);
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
