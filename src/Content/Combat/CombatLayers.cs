using CrookedBay.Engine.Physics;

namespace CrookedBay.Content.Combat;

/// <summary>Which layers a fight's projectiles meet.</summary>
public static class CombatLayers
{
    /// <summary>Where the vehicles the player drives stand.</summary>
    private const int DefaultLayer = 0;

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

        // Volumes and fists stand among crowds; only the layer each one is for gets to test them.
        MeetOnly(GameTags.HitVolumeLayer, GameTags.ProjectileLayer);
        MeetOnly(GameTags.EnemyHitBoxLayer, GameTags.PlayerLayer);
        // A shape of the player's body reports to the player, so what the body meets must meet one shape only.
        MeetOnly(GameTags.PlayerVolumeLayer, GameTags.EnemyProjectileLayer);
        MeetOnly(GameTags.PlayerHitBoxLayer, GameTags.CharacterLayer);
        MeetOnly(GameTags.DinoHitBoxLayer, GameTags.PlayerLayer, DefaultLayer);
    }

    /// <summary><paramref name="layer"/> meets the <paramref name="partners"/> and nothing else.</summary>
    internal static void MeetOnly(int layer, params int[] partners)
    {
        for (var other = 0; other < 32; other++) Physics.IgnoreLayerCollision(layer, other, Array.IndexOf(partners, other) < 0);
    }
}
