using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;

namespace CrookedBay.Game.Tests.Combat;

public sealed class MyBulletTests
{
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
                var block = new GameObject("Target") { tag = tag };
                block.transform.position = new Vector3(0f, 1f, 4f);
                block.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
            }

            shot = new GameObject("Shot") { tag = "Bullet" };
            shot.transform.position = new Vector3(0f, 1f, 0f);
            var body = shot.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(0f, 0f, 20f);
            shot.AddComponent<SphereCollider>().radius = 0.1f;
            var bullet = shot.AddComponent<MyBullet>();
            bullet.Rocket = rocket;
            bullet.Explosion = GameObject.CreateTemplate("Explosion");
        });

        host.Advance(0.5);

        Assert.Equal(removed, !shot.IsAlive());
        Assert.Equal(explosions, Copies("Explosion"));
        if (target is not null) Assert.Equal(healthAfter, target.health);
        Assert.Equal(burnedCorpses, Copies("BurnedCorpse"));
    }
}
