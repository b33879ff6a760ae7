using CrookedBay.Game.Enemies;

namespace CrookedBay.Game.Combat;

/// <summary>
/// A player's projectile, deciding on its first physical contact what it hit by the other object's tag.
/// A rocket explodes and hurts people; an ordinary bullet only kills police officers here and flies on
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
            case "IaCar" or "Bike1" or "Car1" when Rocket:
                // Vehicles keep their own health; a rocket that reaches one ends here.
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
