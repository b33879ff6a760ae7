using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Combat;

/// <summary>Which layers a fight's projectiles meet.</summary>
public static class CombatLayers
{
    /// <summary>
    /// The player's shots pass through the player and each other; enemies' shots pass through the people
    /// who fire them and each other. Everyone else still stops a bullet, which then leaves the person's
    /// trigger volume and deals its damage there.
    /// </summary>
    public static void Apply()
    {
        Physics.IgnoreLayerCollision(GameTags.ProjectileLayer, GameTags.PlayerLayer);
        Physics.IgnoreLayerCollision(GameTags.ProjectileLayer, GameTags.ProjectileLayer);
        Physics.IgnoreLayerCollision(GameTags.ProjectileLayer, GameTags.EnemyProjectileLayer);
        Physics.IgnoreLayerCollision(GameTags.EnemyProjectileLayer, GameTags.CharacterLayer);
        Physics.IgnoreLayerCollision(GameTags.EnemyProjectileLayer, GameTags.EnemyProjectileLayer);
    }
}
