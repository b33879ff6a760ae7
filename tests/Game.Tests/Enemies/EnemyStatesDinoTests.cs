/*
 * Exercises the dinosaur enemy in a headless host: hunting, biting, going home, dying and taking
 * over from its patrol. Ground and Dino build the parts, and Hunt combines them with a player for
 * the tests that depend on distance. Tests set up their scene inside the Boot callback, then move
 * objects or deal damage and step frames before reading the agent, the animator and the number of
 * spawned copies. Some tests also read state shared between objects, namely EnemyStates.Burned,
 * the TaskManager counters and GamePlayHandler.Instance.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Navigation;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Tests.Combat;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Enemies;

public sealed class EnemyStatesDinoTests
{
    /// <summary>Flat ground 400 m across for the navigation grid.</summary>
    private static void Ground()
    {
        var ground = new GameObject("Ground") { tag = "Ground" };
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0, where the actors
        // are placed.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }

    /// <summary>A dinosaur at <paramref name="at"/> facing +z, hunting (or patrolling) with its zoo point at <paramref name="home"/>.</summary>
    private static EnemyStatesDino Dino(Vector3 at, Vector3 home, bool hunting = true, float health = 100f, string name = "Dino")
    {
        var go = new GameObject(name) { tag = "Dino", layer = Content.GameTags.CharacterLayer };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        // A kinematic body without gravity is not pushed by forces, so the movement these tests
        // measure comes from the agent.
        body.isKinematic = true;
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        // Two metres high and centred 1 m up, the box stands on the object's origin and does not
        // sink into the ground.
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(1.5f, 2f, 3f);
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = PersonController();
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 6f;
        agent.acceleration = 30f;
        agent.radius = 0.8f;
        var point = new GameObject(name + "ZooCheckPoint");
        point.transform.position = home;
        var dino = go.AddComponent<EnemyStatesDino>();
        // When not hunting, the component is present but disabled, so that something else can
        // drive the same agent and animator.
        dino.enabled = hunting;
        dino.health = health;
        // These flags describe an enemy that is already engaged, so it needs no first hit before
        // it acts.
        dino.isinitialized = true;
        dino.isPedestrain = false;
        dino.canFight = true;
        dino.anim = anim;
        dino.rigid = body;
        dino.agent = agent;
        dino.ZooCheckPoint = point.transform;
        // The corpse templates carry the dinosaur's name, which lets Copies tell whose corpse was
        // left and of which kind. The cash template has one name for all.
        dino.deadBody = GameObject.CreateTemplate(name + "Corpse");
        dino.BurnedBody = GameObject.CreateTemplate(name + "BurnedCorpse");
        dino.CashPrefab = GameObject.CreateTemplate("Cash");
        dino.handColliders = [];
        dino.legsCollides = [];
        return dino;
    }

    /// <summary>
    /// Puts the dinosaur at the origin and the player on +z, so playerAt is also the starting
    /// distance between them. The caller owns the returned host and must dispose it. The default
    /// home is the origin, the dinosaur's own starting point.
    /// </summary>
    private static (HeadlessHost Host, EnemyStatesDino Dino, MeleeAttcks Player) Hunt(float playerAt, Vector3 home = default)
    {
        EnemyStatesDino dino = null!;
        MeleeAttcks player = null!;
        var host = Boot(() =>
        {
            Ground();
            player = Player(new Vector3(0f, 0f, playerAt));
            dino = Dino(Vector3.Zero, home);
        });
        return (host, dino, player);
    }

    /// <summary>
    /// At 50 m the dinosaur runs, with Speed at 4.5 and no fight stance; at 3.9 m, just inside the
    /// bite range of 4, it stops and Speed becomes -0.5.
    /// </summary>
    [Theory]
    [InlineData(50f, false, 4.5f, false)]
    [InlineData(3.9f, true, -0.5f, true)]
    public void Hunt_RunsAtThePlayerFromAfarAndStandsToBiteWithinFour(float playerAt, bool stopped, float speed, bool fightIdle)
    {
        var (host, dino, player) = Hunt(playerAt);
        using var _ = host;
        // With no agent speed the dinosaur cannot close in, so the distance under test holds
        // through all three steps.
        dino.agent.speed = 0f;
        host.Step(3);

        Assert.Equal(stopped, dino.agent.isStopped);
        Assert.Equal(stopped, dino.attacking);
        Assert.Equal(speed, dino.anim.GetFloat("Speed"));
        Assert.Equal(fightIdle, dino.anim.GetBool("FightIdle"));
        if (!stopped) Assert.Equal(player.transform.position, dino.agent.destination);
    }

    [Fact]
    public void Hunt_ClosesInOnThePlayerAndBitesAboutOnceASecond()
    {
        var (host, dino, _) = Hunt(30f);
        using var _ = host;
        // Getting from 30 m to within 4 m takes about 4.5 s at 6 m/s, including the short
        // acceleration, so six seconds leaves some margin.
        host.Advance(6.0);
        Assert.True(dino.agent.isStopped);
        Assert.InRange(dino.distance, 3f, 4f);

        // A bite is counted when FightIndex leaves zero. The index may stay set for several
        // frames, and counting each of those frames would give too many bites.
        var bites = 0;
        var last = 0;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            var index = dino.anim.GetInteger("FightIndex");
            if (index != 0 && last == 0) bites++;
            last = index;
        }
        Assert.InRange(bites, 4, 5);
    }

    /// <summary>
    /// Both limits are exclusive. At exactly 4 m it neither bites nor runs, and at exactly 100 m it
    /// neither runs nor heads home, so no path is requested and the animator keeps its initial
    /// Speed of 0.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(100f)]
    public void AtExactlyTheBiteRangeOrTheGiveUpDistance_NothingChanges(float playerAt)
    {
        var (host, dino, _) = Hunt(playerAt);
        using var _ = host;
        host.Step(3);

        Assert.False(dino.agent.hasPath || dino.agent.pathPending);
        Assert.False(dino.attacking);
        Assert.Equal(0f, dino.anim.GetFloat("Speed"));
    }

    [Fact]
    public void PlayerBeyond100_SendsAHuntingDinosaurHomeWhereItStopsWithinOne()
    {
        var home = new Vector3(20f, 0f, -30f);
        var (host, dino, player) = Hunt(50f, home);
        using var _ = host;
        host.Advance(1.0);
        Assert.False(dino.agent.isStopped);

        // One second of running covers at most about 6 m, so the player is now more than 150 m
        // away. The way home is roughly 41 m, about 7 s at 6 m/s, which fits within the 12 s that
        // follow.
        player.transform.position = new Vector3(0f, 0f, 160f);
        host.Advance(12.0);

        Assert.Equal(home, dino.agent.destination);
        Assert.True(dino.agent.isStopped);
        Assert.InRange(Vector3.Distance(dino.transform.position, home), 0f, 1.5f);
    }

    /// <summary>
    /// The player jumps from 3.5 m to 150 m without passing through the band between 4 and 100 m
    /// where the hunt would start the agent again. The destination changes to home, but the agent's
    /// stop flag stays set, so the dinosaur does not leave the origin.
    /// </summary>
    [Fact]
    public void StoppedToBite_StaysStoppedWhenThePlayerGetsBeyond100AtOnce()
    {
        var (host, dino, player) = Hunt(3.5f, new Vector3(0f, 0f, -40f));
        using var _ = host;
        host.Step(3);
        Assert.True(dino.agent.isStopped);

        player.transform.position = new Vector3(0f, 0f, 150f);
        host.Advance(3.0);

        Assert.Equal(dino.ZooCheckPoint.position, dino.agent.destination);
        Assert.True(dino.agent.isStopped);
        Assert.Equal(0f, dino.transform.position.Length(), 2);
    }

    [Fact]
    public void PlayerDead_TheDinosaurStopsHuntingAndStandsIdle()
    {
        var (host, dino, player) = Hunt(30f);
        using var _ = host;
        host.Step(2);
        // Health is written straight to the player component, so the dinosaur has to notice the
        // death by itself in the following frames.
        player.PlayerHealth = 0;
        host.Step(2);

        Assert.False(dino.canFight);
        Assert.Equal(0f, dino.anim.GetFloat("Speed"));
        Assert.False(dino.anim.GetBool("FightIdle"));
    }

    /// <summary>
    /// The first dinosaur stands in the rocket's path and the other two victims are 30 m to either
    /// side. They are killed later by plain hits, which shows that the burn from the first death is
    /// not passed on to a dinosaur or to a person.
    /// </summary>
    [Fact]
    public void Rocket_KillsADinosaurWithABurnedCorpse_AndTheNextToDieLeavesAPlainOne()
    {
        EnemyStatesDino first = null!, second = null!;
        EnemyStates person = null!;
        using var host = Boot(() =>
        {
            Ground();
            first = Dino(new Vector3(0f, 0f, 4f), default, name: "First");
            second = Dino(new Vector3(30f, 0f, 0f), default, name: "Second");
            person = Person(new Vector3(-30f, 0f, 0f));
            // Neither dinosaur may fight, so they keep their places while the rocket flies.
            first.canFight = second.canFight = false;
            MyBulletTests.Shot(rocket: true);
        });

        host.Advance(0.5);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(1, Copies("Explosion"));
        Assert.Equal(1, Copies("FirstBurnedCorpse"));

        second.DoDamge(100f, 1, 0);
        person.DoDamge(100f, 1, 0);
        host.Step();
        Assert.Equal(1, Copies("SecondCorpse"));
        Assert.Equal(0, Copies("SecondBurnedCorpse"));
        Assert.Equal(1, Copies("Corpse"));
    }

    [Fact]
    public void RocketOnAPersonWhoSurvives_DoesNotBurnTheNextDinosaurToDie()
    {
        EnemyStatesDino dino = null!;
        EnemyStates person = null!;
        using var host = Boot(() =>
        {
            Ground();
            person = Person(new Vector3(0f, 0f, 4f));
            dino = Dino(new Vector3(30f, 0f, 0f), default);
            dino.canFight = false;
            MyBulletTests.Shot(rocket: true);
        });
        // The rocket takes 100, so with 300 health the person survives at 200. His death would
        // have used up the burn; as he lives, the shared flag stays set.
        person.health = 300f;
        host.Advance(0.5);
        Assert.Equal(200f, person.health);
        Assert.True(EnemyStates.Burned);

        // The flag is still true when the dinosaur dies, yet the corpse is the plain one: a
        // person's burn does not decide how a dinosaur's corpse looks.
        dino.DoDamge(100f, 1, 0);
        host.Step();
        Assert.Equal(1, Copies("DinoCorpse"));
        Assert.Equal(0, Copies("DinoBurnedCorpse"));
    }

    /// <summary>
    /// Mode 1 touches neither counter. In mode 2, mission 5 adds to the Level5 counter and mission
    /// 8 to the Level6 counter, so the mission number and the number in the counter's name need not
    /// match.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 5, 1, 0)]
    [InlineData(2, 8, 0, 1)]
    public void Death_CountsForTheMissionButNeverCallsThePolice(int mode, int mission, int level5, int level6)
    {
        EnemyStatesDino dino = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            Ground();
            dino = Dino(Vector3.Zero, default);
            dino.Enemy = true;
        }, mode, mission);
        var game = GamePlayHandler.Instance;
        // A starting value other than zero makes a change in either direction visible; a
        // dinosaur's death must leave it at 3.
        game.generateElementsCount = 3;

        dino.DoDamge(100f, 1, 0);
        host.Step();

        Assert.False(dino.gameObject.activeSelf);
        Assert.Equal(1, Copies("DinoCorpse"));
        Assert.Equal(1, Copies("Cash"));
        Assert.False(game.PoliceSpawn);
        Assert.Equal(3, game.generateElementsCount);
        Assert.Equal(level5, TaskManager.Level5TotalObjects);
        Assert.Equal(level6, TaskManager.Level6TotalObjects);
    }

    /// <summary>
    /// The same fist overlaps either target. It takes its 30 from a person, 100 down to 70, while
    /// the dinosaur keeps its full 100.
    /// </summary>
    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 70f)]
    public void PlayersFist_HurtsAPersonButNotADinosaur(bool dinosaur, float healthAfter)
    {
        EnemyStates target = null!;
        using var host = Boot(() =>
        {
            Ground();
            target = dinosaur ? Dino(Vector3.Zero, default) : Person(Vector3.Zero);
            target.canFight = false;
            var fist = new GameObject("Fist") { tag = "HitBox", layer = Content.GameTags.PlayerHitBoxLayer };
            // At a height of 1 m the fist is inside the target's body from the start, so the
            // contact needs no movement.
            fist.transform.position = new Vector3(0f, 1f, 0f);
            fist.AddComponent<Rigidbody>().isKinematic = true;
            var box = fist.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.3f, 0.3f, 0.3f);
            fist.AddComponent<DamageCollider>().Damage = 30;
        });

        host.Step(4);

        Assert.Equal(healthAfter, target.health);
    }

    /// <summary>
    /// The dinosaur component starts disabled while NavigationControl walks the same agent between
    /// two waypoints. DinoComponentManager then swaps which of the two is enabled, after which the
    /// hunt picks its own target.
    /// </summary>
    [Fact]
    public void Patrol_WalksBackAndForthUntilTheGateHandsTheDinosaursToTheHunt()
    {
        EnemyStatesDino dino = null!;
        NavigationControl patrol = null!;
        DinoManager manager = null!;
        using var host = Boot(() =>
        {
            Ground();
            Player(new Vector3(0f, 0f, 60f));
            dino = Dino(Vector3.Zero, default, hunting: false);
            patrol = dino.gameObject.AddComponent<NavigationControl>();
            var a = new GameObject("Waypoint0").transform;
            var b = new GameObject("Waypoint1").transform;
            b.position = new Vector3(20f, 0f, 0f);
            patrol.waypoints = [a, b];
            patrol.agent = dino.agent;
            patrol._Animator = dino.anim;
            manager = new GameObject("DinoEnv").AddComponent<DinoManager>();
            manager.Dinos = [dino.gameObject];
        });
        Assert.Equal(4.5f, dino.anim.GetFloat("Speed"));

        // The farthest x proves that the waypoint at 20 was reached, and the final x, below 19,
        // proves that the dinosaur turned round. Neither check alone would show both.
        var farthest = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            host.Step();
            farthest = MathF.Max(farthest, dino.transform.position.X);
        }
        Assert.InRange(farthest, 19f, 21f);
        Assert.InRange(dino.transform.position.X, 0f, 19f);
        // A disabled hunter must not have picked a target, although the player has stood 60 m away
        // all along.
        Assert.Null(dino.target);

        manager.DinoComponentManager();
        host.Step(3);

        Assert.False(patrol.enabled);
        Assert.True(dino.enabled);
        Assert.Equal("VelkarGangster", dino.target?.name);
        Assert.Equal(new Vector3(0f, 0f, 60f), dino.agent.destination);
    }
}
