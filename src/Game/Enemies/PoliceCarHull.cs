using CrookedBay.Game.Combat;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// The body of a police car taking the player's fire: each bullet costs it a tenth of its health bar, a
/// rocket half of it, and at an empty bar the car burns out.
/// </summary>
public sealed class PoliceCarHull : Behaviour
{
    public PoliceCarAI car;

    public const int RocketHits = 5;

    protected override void OnCollisionEnter(Collision collision)
    {
        var shot = collision.gameObject;
        if (!shot.CompareTag("Bullet") || car == null || car.HealthBar == null) return;
        var hits = shot.GetComponent<MyBullet>() is { Rocket: true } ? RocketHits : 1;
        for (var i = 0; i < hits; i++) car.PoliceCarDamage();
        if (car.HealthBar.fillAmount <= 0.001f) car.DestroyPoliceCar();
    }
}
