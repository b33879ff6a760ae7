/*
 * Exercises the human enemy: being hit, chasing, shooting, striking and dying, for thugs, officers
 * and ambient pedestrians alike. Scenes are built in the Boot callback, mostly through Person or
 * the local Pedestrian; tests then call DoDamge or place a target and step the host. Chase tests
 * use TargetAt to hold an exact distance for one frame. Death tests read the spawned copies along
 * with the state kept in GamePlayHandler, TaskManager and the static EnemyStates.Burned.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Enemies;

public sealed class EnemyStatesTests
{
    /// <summary>
    /// A pedestrian starts unengaged and carries the two traffic kit components. They are not
    /// assigned to pControl and tsTraffic here, so EnemyStates has to find them itself. The tag's
    /// spelling is part of the data and must be kept.
    /// </summary>
    private static EnemyStates Pedestrian(Vector3 at)
    {
        var person = Person(at, "Pedestrains", engaged: false, pedestrian: true);
        person.gameObject.AddComponent<PedestrianController>();
        person.gameObject.AddComponent<TrafficAI>();
        return person;
    }

    [Fact]
    public void FirstHit_EngagesAnAmbientPedestrianAndTheTrafficKitLetsGo()
    {
        EnemyStates person = null!;
        MeleeAttcks player = null!;
        using var host = Boot(() =>
        {
            player = Player(new Vector3(0f, 0f, 20f));
            person = Pedestrian(Vector3.Zero);
        });
        Assert.True(person.pControl.enabled && person.tsTraffic.enabled);

        // No frame runs between this hit and the checks, so engaging, releasing the kit
        // components, choosing the player as target and losing health must all happen inside the
        // call.
        person.DoDamge(10f, 1, 0);

        Assert.True(person.isinitialized);
        Assert.False(person.pControl.enabled);
        Assert.False(person.tsTraffic.enabled);
        Assert.Same(player.gameObject, person.target);
        Assert.Equal(90f, person.health);
    }

    /// <summary>
    /// The first hit takes 50. The second, 0.9 s later, is ignored, and the third, 1.1 s after the
    /// first, takes the remaining 50 and kills.
    /// </summary>
    [Fact]
    public void Hits_WithinASecondOfTheLastAreIgnored()
    {
        EnemyStates thug = null!;
        using var host = Boot(() => thug = Person(Vector3.Zero));

        thug.DoDamge(50f, 1, 0);
        host.Advance(0.9);
        thug.DoDamge(50f, 1, 0);
        Assert.Equal(50f, thug.health);
        Assert.True(thug.gameObject.activeSelf);

        host.Advance(0.2);
        thug.DoDamge(50f, 1, 0);
        // The death is checked after one more frame, which gives the corpse, the cash and the
        // deactivation time to appear.
        host.Step();
        Assert.True(thug.isDead);
        Assert.False(thug.gameObject.activeSelf);
        Assert.Equal(1, Copies("Corpse"));
        Assert.Equal(1, Copies("Cash"));
    }

    /// <summary>
    /// The bullet meets a trigger on a child object in the hit volume layer, not the body's own
    /// collider, so this covers the route from that child to the person's health.
    /// </summary>
    [Fact]
    public void PlayerBulletPassingThrough_Takes50AndIsSpentEvenWhenImmune()
    {
        EnemyStates thug = null!;
        using var host = Boot(() =>
        {
            thug = Person(Vector3.Zero);
            var volume = new GameObject("HitVolume") { layer = Content.GameTags.HitVolumeLayer };
            volume.transform.SetParent(thug.transform, false);
            var trigger = volume.AddComponent<CapsuleCollider>();
            trigger.isTrigger = true;
            // The capsule reaches from -0.1 to 1.9 m, so a bullet at a height of 1 m is well
            // inside it.
            trigger.center = new Vector3(0f, 0.9f, 0f);
            trigger.height = 2f;
            trigger.radius = 0.5f;
        });

        // Takes one bullet through the volume: two steps inside, then a jump to 4 m away, far
        // beyond the 0.5 m radius, and two steps there. Both entering and leaving are thus seen by
        // the physics. The bullet is returned so that the test can check whether it was destroyed.
        GameObject Pass()
        {
            var shot = new GameObject("Shot") { tag = "Bullet", layer = Content.GameTags.ProjectileLayer };
            shot.transform.position = new Vector3(0f, 1f, 0f);
            shot.AddComponent<Rigidbody>().isKinematic = true;
            shot.AddComponent<SphereCollider>().radius = 0.05f;
            host.Step(2);
            shot.transform.position = new Vector3(0f, 1f, 4f);
            host.Step(2);
            return shot;
        }

        Assert.False(Pass().IsAlive());
        // The second bullet comes only a few frames after the first, within the second of
        // immunity. It is destroyed as well, but health stays at 50.
        Assert.False(Pass().IsAlive());
        Assert.Equal(50f, thug.health);
    }

    /// <summary>Puts the target <paramref name="d"/> metres ahead of <paramref name="person"/> and runs one frame.</summary>
    private static void TargetAt(Engine.Hosting.HeadlessHost host, EnemyStates person, GameObject target, float d, float up = 0f)
    {
        // The offset is taken from the person's current position, so ground covered in an earlier
        // frame does not change the distance being tested.
        target.transform.position = person.transform.position + new Vector3(0f, up, d);
        host.Step();
    }

    /// <summary>
    /// Between the slow and the fast range the last speed is kept. A fighter who ran at 10 m still
    /// runs at 3.5 m, while one who slowed at 2.5 m stays slow there; 2.9 m is close enough to slow
    /// him. For a shooter 5 m still keeps the old speed and 5.1 m already sets 4.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 3.5f, 4f)]
    [InlineData(false, 2.5f, 3.5f, 2f)]
    [InlineData(false, 10f, 2.9f, 2f)]
    [InlineData(true, 10f, 5f, 4f)]
    [InlineData(true, 4f, 5f, 2f)]
    [InlineData(true, 4f, 5.1f, 4f)]
    public void ChaseSpeed_KeepsItsValueInsideTheDeadZone(bool shooter, float first, float second, float runSpeed)
    {
        EnemyStates thug = null!;
        GameObject target = null!;
        using var host = Boot(() =>
        {
            thug = Person(Vector3.Zero);
            thug.canFight = !shooter;
            thug.canShoot = shooter;
            // A shooting distance of 1 m keeps the shooter chasing at 4 to 10 m, where he would
            // otherwise be able to stand and fire.
            thug.shootingDistance = 1f;
            thug.gunE = new GameObject("Gun").AddComponent<EnemyGun>();
            target = new GameObject("Target");
        });
        thug.target = target;

        TargetAt(host, thug, target, first);
        TargetAt(host, thug, target, second);

        Assert.Equal(runSpeed, thug.runSpeed);
        Assert.True(thug.follow);
        Assert.Equal(runSpeed, thug.rigid.velocity.Length(), 3);
    }

    [Fact]
    public void Chase_NeverRunsUphill()
    {
        EnemyStates thug = null!;
        GameObject target = null!;
        using var host = Boot(() =>
        {
            thug = Person(Vector3.Zero);
            thug.canFight = true;
            target = new GameObject("Target");
        });
        thug.target = target;

        // The target is 8 m ahead and 5 m up. Height must be dropped before the direction is
        // normalised: otherwise the horizontal speed would be 4 × 8 / √89, about 3.4, and not the
        // full 4.
        TargetAt(host, thug, target, 8f, up: 5f);

        var v = thug.rigid.velocity;
        Assert.Equal(0f, v.Y);
        Assert.Equal(4f, new Vector2(v.X, v.Z).Length(), 3);
        Assert.Equal(0f, thug.transform.eulerAngles.X);
    }

    [Fact]
    public void Shooter_InRangeStandsAndFiresFourSecondsAfterItsGunAppearsThenEveryTwo()
    {
        EnemyStates thug = null!;
        GameObject target = null!;
        using var host = Boot(() =>
        {
            thug = Person(Vector3.Zero);
            thug.canShoot = true;
            // The target is placed 6 m away, inside this range, so the shooter stands still and
            // does not chase.
            thug.shootingDistance = 8f;
            var gun = new GameObject("Gun");
            gun.transform.SetParent(thug.transform, false);
            thug.gunE = gun.AddComponent<EnemyGun>();
            thug.gunE.Firepoint = gun.transform;
            var bullet = GameObject.CreateTemplate("EnemyBullet");
            bullet.AddComponent<Rigidbody>().useGravity = false;
            thug.gunE.Bullet = bullet;
            target = new GameObject("Target");
        });
        thug.target = target;
        target.transform.position = new Vector3(0f, 0f, 6f);

        // At 2.1 s he is in his firing stance but has not fired. The first bullet is there by 4.1
        // s and the second by 6.1 s.
        host.Advance(2.1);
        Assert.True(thug.gunE.isInRange);
        Assert.True(thug.attacking);
        Assert.Equal(Vector3.Zero, thug.rigid.velocity);
        Assert.True(thug.anim.GetBool("FightIdle"));
        Assert.True(thug.anim.GetBool("Shoot"));
        Assert.Equal(0, Copies("EnemyBullet"));

        host.Advance(2.0);
        Assert.Equal(1, Copies("EnemyBullet"));
        host.Advance(2.0);
        Assert.Equal(2, Copies("EnemyBullet"));
    }

    [Fact]
    public void Fighter_AtArmsLengthStrikesAtMostOnceASecond()
    {
        EnemyStates thug = null!;
        GameObject target = null!;
        var strikes = 0;
        using var host = Boot(() =>
        {
            thug = Person(Vector3.Zero);
            thug.canFight = true;
            target = new GameObject("Target");
        });
        thug.target = target;
        target.transform.position = new Vector3(0f, 0f, 0.8f);

        // A strike counts only when FightIndex leaves zero, so an index held over several frames
        // is one strike.
        var last = 0;
        for (var f = 0; f < 60 * 5; f++)
        {
            host.Step();
            var index = thug.anim.GetInteger("FightIndex");
            if (index != 0 && last == 0) strikes++;
            last = index;
        }

        // Two seconds of engagement cool-down, then one strike every second and a frame.
        Assert.InRange(strikes, 3, 4);
        Assert.True(thug.attacking);
    }

    /// <summary>
    /// In mode 1 an ordinary death calls the police, while an officer's death lowers the element
    /// count by one instead. In mode 2 neither happens: only a victim marked Enemy counts, in the
    /// Level5 counter for mission 5 and the Level6 counter for mission 8.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false, true, -0, 0, 0)]
    [InlineData(1, 0, true, false, false, -1, 0, 0)]
    [InlineData(2, 5, false, true, false, 0, 1, 0)]
    [InlineData(2, 8, false, true, false, 0, 0, 1)]
    [InlineData(2, 5, false, false, false, 0, 0, 0)]
    [InlineData(2, 3, true, false, false, 0, 0, 0)]
    public void Death_CountsForTheMissionOrCallsThePoliceInFreeRoam(int mode, int mission, bool police, bool enemy, bool policeCalled, int officersChange, int level5, int level6)
    {
        EnemyStates thug = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            thug = Person(Vector3.Zero, police ? "Police" : "Enemy");
            thug.Police = police;
            thug.Enemy = enemy;
        }, mode, mission);
        var game = GamePlayHandler.Instance;
        // The count starts at 3, so an officer's death shows as 2 and an unchanged count is
        // distinguishable from a cleared one.
        game.generateElementsCount = 3;

        thug.DoDamge(100f, 1, 0);
        host.Step();

        Assert.Equal(policeCalled, game.PoliceSpawn);
        Assert.Equal(3 + officersChange, game.generateElementsCount);
        Assert.Equal(level5, TaskManager.Level5TotalObjects);
        Assert.Equal(level6, TaskManager.Level6TotalObjects);
    }

    /// <summary>
    /// A dead pedestrian is reset for reuse, not just removed. Health returns to 100, the dead and
    /// engaged flags are cleared and both kit components are enabled again, while the object itself
    /// stays inactive.
    /// </summary>
    [Fact]
    public void KilledPedestrian_LeavesCorpseAndCashAndGoesBackToTheTrafficKitSwitchedOff()
    {
        EnemyStates person = null!;
        using var host = Boot(() => person = Pedestrian(Vector3.Zero));

        person.DoDamge(100f, 1, 0);
        host.Step();

        Assert.Equal(1, Copies("Corpse"));
        Assert.Equal(1, Copies("Cash"));
        Assert.False(person.gameObject.activeSelf);
        Assert.Equal(100f, person.health);
        Assert.False(person.isDead);
        Assert.False(person.isinitialized);
        Assert.True(person.pControl.enabled && person.tsTraffic.enabled);
    }

    [Fact]
    public void Burned_IsSharedAndLeavesTheNextCorpseOfAnyoneBurned()
    {
        EnemyStates survivor = null!, other = null!;
        using var host = Boot(() =>
        {
            survivor = Person(Vector3.Zero);
            other = Person(new Vector3(5f, 0f, 0f));
        });

        // The flag is set by hand with no fire involved. It is static, so the next person to die
        // takes the burned corpse and clears it, whoever was meant to burn.
        EnemyStates.Burned = true;
        other.DoDamge(100f, 1, 0);
        host.Step();

        Assert.Equal(1, Copies("BurnedCorpse"));
        Assert.Equal(0, Copies("Corpse"));
        Assert.False(EnemyStates.Burned);
        Assert.True(survivor.gameObject.activeSelf);
    }

    /// <summary>
    /// The player's death takes away an engaged thug's ability to fight and to shoot, but a
    /// pedestrian in the same situation keeps both.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PlayersDeath_StopsEngagedThugsButNotPedestrians(bool pedestrian, bool stillFights)
    {
        EnemyStates thug = null!;
        MeleeAttcks player = null!;
        using var host = Boot(() =>
        {
            player = Player(new Vector3(0f, 0f, 10f));
            thug = Person(Vector3.Zero, pedestrian: pedestrian);
            thug.canFight = true;
            thug.canShoot = true;
        });

        player.PlayerHealth = 0;
        host.Step();

        Assert.Equal(stillFights, thug.canFight);
        Assert.Equal(stillFights, thug.canShoot);
    }
}
