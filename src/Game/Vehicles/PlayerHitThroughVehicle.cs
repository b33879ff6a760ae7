using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>Enemy fire and dinosaur blows that pass through a vehicle's triggers hurt the player, aboard or not.</summary>
internal static class PlayerHitThroughVehicle
{
    public const int RestoredHealth = 100;

    /// <summary>Takes an enemy bullet (true) or a dinosaur blow (false) off the player; at no health left the vehicle is wrecked and the mission fails.</summary>
    public static void Hit(GameObject vehicle, GameObject? wreck, bool bullet)
    {
        var handler = GamePlayHandler.Instance;
        if (handler == null || handler.VelkarGangster == null) return;
        if (handler.VelkarGangster.GetComponent<MeleeAttcks>() is not { } player) return;

        var damage = bullet ? player.BulletDamage : player.DinoDamage;
        player.PlayerHealth -= damage;
        if (player.HealthFillBar != null) player.HealthFillBar.fillAmount -= damage / 100f;
        if (player.PlayerHealth > 0) return;

        player.PlayerHealth = RestoredHealth;
        if (wreck != null) EngineObject.Instantiate(wreck, vehicle.transform.position, vehicle.transform.rotation);
        handler.GameFailed();
        vehicle.SetActive(false);
    }
}
