using CrookedBay.Game.Enemies;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Game.Combat;

/// <summary>
/// A player's projectile, deciding on its first physical contact what it hit by the other object's tag.
/// A rocket explodes and hurts people and dinosaurs; an ordinary bullet only kills police officers here and flies on
/// through everyone else, whose trigger volumes take its damage as it passes.
/// </summary>
public sealed class MyBullet : Behaviour
{
    public bool Rocket;
    public GameObject Explosion;

    private const float FullHit = 100f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        switch (other.tag)
        {
            case "Ground" or "Untagged" when Rocket:
                Explode();
                Remove();
                break;
            case "IaCar" when Rocket:
                // The parked car's own destruction check turns it into its wreck.
                if (other.GetComponent<CarManager>() is { } parked) parked.VehicelHealth -= parked.RocketDamage;
                else Debug.LogWarning($"MyBullet: the rocket hit '{other.name}', tagged IaCar, which has no CarManager.");
                Remove();
                break;
            case "Bike1" or "Car1" when Rocket:
                if (other.GetComponent<CarManager>() is { } vehicle)
                {
                    vehicle.VehicelHealth -= vehicle.RocketDamage;
                    if (vehicle.VehicelHealth > 0) Explode();
                }
                else if (other.GetComponent<CarGetInManager>() is { } handedOver)
                {
                    handedOver.Health -= handedOver.Damage;
                }

                Remove();
                break;
            case "Pedestrains" or "Enemy" when Rocket:
                if (other.GetComponent<EnemyStates>() is { } person)
                {
                    Explode();
                    person.DoDamge(FullHit, 1, 0);
                }

                EnemyStates.Burned = true;
                Remove();
                break;
            case "Dino" when Rocket:
                if (other.GetComponent<EnemyStatesDino>() is { } dino)
                {
                    Explode();
                    dino.DoDamge(FullHit, 1, 0);
                }

                EnemyStatesDino.Burned = true;
                Remove();
                break;
            case "Police":
                if (other.GetComponent<EnemyStates>() is { } officer)
                {
                    if (Rocket) Explode();
                    officer.DoDamge(FullHit, 1, 0);
                }

                Remove();
                break;
        }
    }

    /// <summary>Hides the projectile.</summary>
    public void DelayObjectHide() => gameObject.SetActive(false);

    private void Explode()
    {
        if (Explosion == null) return;
        Instantiate(Explosion, transform.position, Explosion.transform.rotation);
    }

    private void Remove() => Destroy(gameObject);
}
