using CrookedBay.Game.Enemies;

namespace CrookedBay.Game.Combat;

/// <summary>
/// A hit box (fist, foot or jaws) that hurts what it touches: a dinosaur's lowers the player's health
/// and bar, a player's hurts the person it lands on.
/// </summary>
public sealed class DamageCollider : Behaviour
{
    public bool _isDino;
    public int Damage;

    /// <summary>The player's own figure answers to this name and takes none of the player's blows.</summary>
    private const string PlayerFigure = "Player Senor";

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isDino)
        {
            var player = other.GetComponentInParent<MeleeAttcks>();
            if (player == null) return;
            player.PlayerHealth -= Damage;
            player.HealthFillBar.fillAmount += -Damage / 100f;
            return;
        }

        if (other.gameObject.name == PlayerFigure) return;
        // Fists and feet do nothing to a dinosaur.
        if (other.GetComponentInParent<EnemyStates>() is { } person and not EnemyStatesDino) person.DoDamge(Damage, 1, 0);
    }
}
