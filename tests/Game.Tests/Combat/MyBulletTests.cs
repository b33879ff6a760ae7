/*
 * Pins down what a projectile does when it meets something: whether the shot vanishes, whether it
 * explodes and what the target loses. Each test builds its scene in the callback given to Boot,
 * with a target at z = 4 and a projectile from Shot, then advances half a second and reads the
 * outcome. Variables filled inside the callback are declared outside it so that the assertions can
 * reach them. Copies tells how many explosions, corpses or wrecks have been spawned by then.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;

namespace CrookedBay.Game.Tests.Combat;

public sealed class MyBulletTests
{
    /// <summary>
    /// A plain bullet survives Ground and Enemy but is spent on Police, whose health it takes to 0.
    /// A rocket is removed by every tag it is tried on, yet leaves no explosion on IaCar and no
    /// burned corpse on Police. The healthAfter column counts only where person is true; the 100 in
    /// the other rows is not compared.
    /// </summary>
    [Theory]
    [InlineData("Ground", true, false, true, 1, 100f, 0)]
    [InlineData("Ground", false, false, false, 0, 100f, 0)]
    [InlineData("Untagged", true, false, true, 1, 100f, 0)]
    [InlineData("IaCar", true, false, true, 0, 100f, 0)]
    [InlineData("Pedestrains", true, true, true, 1, 0f, 1)]
    [InlineData("Enemy", true, true, true, 1, 0f, 1)]
    [InlineData("Enemy", false, true, false, 0, 100f, 0)]
    [InlineData("Police", false, true, true, 0, 0f, 0)]
    [InlineData("Police", true, true, true, 1, 0f, 0)]
    public void Contact_ActsByTheTagOfWhatWasHit(string tag, bool rocket, bool person, bool removed, int explosions, float healthAfter, int burnedCorpses)
    {
        GameObject shot = null!;
        EnemyStates? target = null;
        using var host = Boot(() =>
        {
            if (person)
            {
                target = Person(new Vector3(0f, 0f, 4f), tag);
            }
            else
            {
                Block("Target", tag, moving: false);
            }

            shot = Shot(rocket);
        });

        // At 20 units a second the shot, 0.1 in radius, meets the block's near face at z = 3.5
        // after about 0.17 s, so half a second covers both the flight and its consequences.
        host.Advance(0.5);

        Assert.Equal(removed, !shot.IsAlive());
        Assert.Equal(explosions, Copies("Explosion"));
        if (target is not null) Assert.Equal(healthAfter, target.health);
        Assert.Equal(burnedCorpses, Copies("BurnedCorpse"));
    }

    /// <summary>A projectile flying along z from the origin at the height of <see cref="Block"/>.</summary>
    internal static GameObject Shot(bool rocket)
    {
        var shot = new GameObject("Shot") { tag = "Bullet" };
        shot.transform.position = new Vector3(0f, 1f, 0f);
        var body = shot.AddComponent<Rigidbody>();
        // With gravity off the shot keeps y = 1, the height of the block's centre, for the whole
        // flight.
        body.useGravity = false;
        body.velocity = new Vector3(0f, 0f, 20f);
        shot.AddComponent<SphereCollider>().radius = 0.1f;
        var bullet = shot.AddComponent<MyBullet>();
        bullet.Rocket = rocket;
        bullet.Explosion = GameObject.CreateTemplate("Explosion");
        return shot;
    }

    /// <summary>A box across the shot's path; a vehicle's carries a kinematic body.</summary>
    private static GameObject Block(string name, string tag, bool moving)
    {
        var block = new GameObject(name) { tag = tag };
        block.transform.position = new Vector3(0f, 1f, 4f);
        if (moving) block.AddComponent<Rigidbody>().isKinematic = true;
        block.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
        return block;
    }

    /// <summary>
    /// A hit that leaves health stores the difference, 100 - 40 = 60. When nothing is left, as with
    /// 40 - 40 or 30 - 40, the wreck takes the vehicle's place and VehicelHealth reads 100
    /// afterwards. Among survivors, Car1 and Bike1 give one explosion and IaCar gives none.
    /// </summary>
    [Theory]
    [InlineData("IaCar", 100, 40, 60, 0, 0)]
    [InlineData("Car1", 100, 40, 60, 1, 0)]
    [InlineData("Bike1", 100, 40, 60, 1, 0)]
    [InlineData("Car1", 40, 40, 100, 0, 1)]
    [InlineData("IaCar", 30, 40, 100, 0, 1)]
    public void RocketOnAParkedVehicle_TakesItsRocketDamageAndExplodesOnlyIfItSurvives(string tag, int health, int rocketDamage, int healthAfter, int explosions, int wrecks)
    {
        GameObject shot = null!;
        CarManager car = null!;
        using var host = Boot(() =>
        {
            var parked = Block("Parked", tag, moving: true);
            car = parked.AddComponent<CarManager>();
            car.PoliceCar = true;
            car.VehicelHealth = health;
            car.RocketDamage = rocketDamage;
            car.destroyedObject = GameObject.CreateTemplate("ParkedWreck");
            shot = Shot(rocket: true);
        });

        host.Advance(0.5);

        Assert.False(shot.IsAlive());
        Assert.Equal(explosions, Copies("Explosion"));
        Assert.Equal(wrecks, Copies("ParkedWreck"));
        Assert.Equal(wrecks == 0, car.IsAlive());
        Assert.Equal(healthAfter, car.VehicelHealth);
    }

    /// <summary>
    /// The tag is Car1 as in the rows above, but the vehicle carries CarComponent instead of
    /// CarManager, and now the rocket disappears with neither explosion nor damage. The result
    /// therefore hangs on the component as well as on the tag.
    /// </summary>
    [Fact]
    public void RocketOnADrivableCar_IsSpentWithoutTouchingItsHealth()
    {
        GameObject shot = null!;
        CarComponent car = null!;
        using var host = Boot(() =>
        {
            var drivable = Block("Drivable", "Car1", moving: true);
            car = drivable.AddComponent<CarComponent>();
            shot = Shot(rocket: true);
        });

        host.Advance(0.5);

        Assert.False(shot.IsAlive());
        Assert.Equal(0, Copies("Explosion"));
        Assert.Equal(100, car.CarHealth);
        Assert.True(car.gameObject.activeSelf);
    }
}
