/*
 * Tests melee and damage from both sides: the player's punches, and the blows, bullets, pickups,
 * falls and bites that reach the player. Contacts are made by setting an object's position inside
 * or outside a body and stepping the host a few times, so the physics triggers call the combat
 * code. Tests that end a level also set up the Gameplay controller before the player and read its
 * panels after a delay. PlayerDied and Levelfailed are static, so they belong to no single player
 * or host.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Combat;

public sealed class MeleeAttcksTests
{
    private static int BlowsUp(MeleeAttcks m) => Blows.Count(m.Anim.GetBool);

    /// <summary>
    /// The opening click only raises Combat. Of the next four, 0.1 s apart, the first starts a blow
    /// and the other three are swallowed, leaving one flag up at 0.4 s.
    /// </summary>
    [Fact]
    public void Punches_TheFirstRaisesTheGuardThenOneBlowPerHalfSecond()
    {
        MeleeAttcks player = null!;
        using var host = Boot(() => player = Player());

        player.OnPointerClick_punch();
        Assert.True(player.Anim.GetBool("Combat"));
        Assert.Equal(0, BlowsUp(player));

        for (var i = 0; i < 4; i++)
        {
            player.OnPointerClick_punch();
            host.Advance(0.1);
        }

        Assert.True(player.PunchActive);
        Assert.Equal(1, BlowsUp(player));
        Assert.True(player.Anim.GetBool(Blows[player.Melee]));

        // This reaches 0.55 s after the blow began, past its half second. Had the swallowed clicks
        // restarted the timer, the last of them, at 0.3 s, would keep the blow active until 0.8 s
        // and this check would fail.
        host.Advance(0.15);
        Assert.False(player.PunchActive);
        Assert.Equal(0, BlowsUp(player));
        player.OnPointerClick_punch();
        Assert.Equal(1, BlowsUp(player));
    }

    /// <summary>A civilian's fist, kinematic so it triggers against the player's volume.</summary>
    private static GameObject Fist(Vector3 at, int layer = Content.GameTags.EnemyHitBoxLayer)
    {
        // The tag and layer suit a civilian's blow. Tests that need another striker pass a
        // different layer, change the tag or add a DamageCollider to the returned object.
        var fist = new GameObject("CivilianFist") { tag = "C_HitBox", layer = layer };
        fist.transform.position = at;
        fist.AddComponent<Rigidbody>().isKinematic = true;
        var box = fist.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        return fist;
    }

    [Fact]
    public void CivilianBlows_CountOncePerContactUntilTheFistLeaves()
    {
        MeleeAttcks player = null!;
        GameObject fist = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            player = Player(civilianDamage: 10);
            fist = Fist(new Vector3(0f, 1f, 3f));
        });
        // The box reaches 0.1 to each side of its centre, so at z = 0.4 it spans 0.3 to 0.5 and
        // overlaps the player's volume of radius 0.5.
        var inside = new Vector3(0f, 1f, 0.4f);
        var outside = new Vector3(0f, 1f, 3f);

        fist.transform.position = inside;
        host.Step(3);
        Assert.Equal(90, player.PlayerHealth);

        // A second hit box lands while the first still touches: no blow.
        Fist(inside);
        host.Step(3);
        Assert.Equal(90, player.PlayerHealth);
        // Once is the gate: a blow clears it, and while it is false further hit boxes cost no
        // health.
        Assert.False(player.Once);

        // Only the first fist is moved; the second stays in contact throughout. One fist leaving
        // is thus enough to reopen the gate, and coming back takes exactly one more blow, from 90
        // to 80.
        fist.transform.position = outside;
        host.Step(3);
        Assert.True(player.Once);
        fist.transform.position = inside;
        host.Step(3);
        Assert.Equal(80, player.PlayerHealth);
        Assert.Equal(0.8f, player.HealthFillBar.fillAmount, 5);
    }

    /// <summary>
    /// Four bullets of 25 empty the bar exactly. Five of 20 also add up to 100, but repeatedly
    /// taking off 0.2 in floating point leaves a trace above zero, and since death follows the bar,
    /// the sixth bullet kills.
    /// </summary>
    [Theory]
    [InlineData(25, 4)]
    [InlineData(20, 6)]
    public void EnemyBullets_EmptyTheBarAtTheFloatEdge(int damage, int killingBullet)
    {
        MeleeAttcks player = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            player = Player(bulletDamage: damage);
        });

        for (var i = 1; i < killingBullet; i++)
        {
            var bullet = PassThrough(host, player, "EnemyBullet");
            Assert.False(bullet.IsAlive());
        }

        // Checked one bullet before the end, so the test fails if death comes early as well as if
        // it comes late.
        Assert.True(player.HealthFillBar.fillAmount > 0f);
        Assert.False(MeleeAttcks.PlayerDied);
        PassThrough(host, player, "EnemyBullet");
        Assert.Equal(0f, player.HealthFillBar.fillAmount);
        Assert.Equal(0f, player.BikeHealthBar.fillAmount);
        Assert.Equal(0f, player.CarHealthBar.fillAmount);
        Assert.True(MeleeAttcks.PlayerDied);
        Assert.True(player.Anim.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.True(player.DeathSoundObj.activeSelf);
    }

    /// <summary>
    /// Damage of 100 lets a single bullet kill. Mode 1 must open only the open-world panel, and
    /// mode 2 only the mission panel along with Levelfailed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void DyingOnFoot_OpensTheFreeRoamFailPanelOrFailsTheMission(int mode)
    {
        MeleeAttcks player = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            player = Player(bulletDamage: 100);
        }, mode: mode, mission: 3);
        var game = GamePlayHandler.Instance;

        PassThrough(host, player, "EnemyBullet");
        // The panels open some time after the death, so the host runs on for over a second before
        // they are read.
        host.Advance(1.1);

        Assert.Equal(mode == 1, game.failedPanelOpenWorld.activeSelf);
        Assert.Equal(mode == 2, game.FailPanel.activeSelf);
        Assert.Equal(mode == 2, GamePlayHandler.Levelfailed);
    }

    [Fact]
    public void PlayersBlow_HurtsThePersonItLandsOnAndTurnsACivilianIntoAFighter()
    {
        EnemyStates civilian = null!;
        GameObject fist = null!;
        using var host = Boot(() =>
        {
            // Starts neither engaged nor fighting, so both flags checked at the end can only have
            // been set by the blow.
            civilian = Person(new Vector3(0f, 0f, 0f), "Pedestrains", engaged: false, pedestrian: true);
            civilian.gameObject.AddComponent<MeleeAttcks>().IsCivilian = true;
            fist = Fist(new Vector3(0f, 1f, 3f), Content.GameTags.PlayerHitBoxLayer);
            fist.tag = "HitBox";
            // The amount lost comes from this component: 100 - 30 leaves the expected 70.
            fist.AddComponent<DamageCollider>().Damage = 30;
        });

        fist.transform.position = new Vector3(0f, 1f, 0.2f);
        host.Step(3);

        Assert.Equal(70f, civilian.health);
        Assert.True(civilian.canFight);
        Assert.True(civilian.isinitialized);
    }

    [Fact]
    public void PlayersBlow_SparesThePlayersOwnFigure()
    {
        EnemyStates self = null!;
        GameObject fist = null!;
        using var host = Boot(() =>
        {
            self = Person(Vector3.Zero);
            self.gameObject.name = "Player Senor";
            fist = Fist(new Vector3(0f, 1f, 3f), Content.GameTags.PlayerHitBoxLayer);
            fist.AddComponent<DamageCollider>().Damage = 30;
        });

        fist.transform.position = new Vector3(0f, 1f, 0.2f);
        host.Step(3);

        Assert.Equal(100f, self.health);
    }

    /// <summary>The player with the pickup effects and the controller's pickup sounds.</summary>
    private static MeleeAttcks PickingPlayer()
    {
        // The pickup sounds belong to the game controller and the particles and popups to the
        // player, so both are filled in here. Like Player, this has to run inside the Boot
        // callback.
        var game = Gameplay();
        game.CoinPickUpSound = Sound("Coin");
        game.CashPickUp = Sound("Cash");
        game.BonusPickUpSound = Sound("Bonus");
        game.LevelUpSound = Sound("LevelUp");
        game.ItemPickSound = Sound("Item");
        var player = Player();
        player.CoinGetParticle = new GameObject("CoinFx").AddComponent<ParticleSystem>();
        player.CashGetParticle = new GameObject("CashFx").AddComponent<ParticleSystem>();
        player.BonusGetParticle = new GameObject("BonusFx").AddComponent<ParticleSystem>();
        player.LevelUpgradeParticle = new GameObject("LevelFx").AddComponent<ParticleSystem>();
        player.coinAnimPrefab = GameObject.CreateTemplate("CoinPopup");
        player.CashAnimPrefab = GameObject.CreateTemplate("CashPopup");
        return player;
    }

    [Theory]
    [InlineData("Coin", 10)]
    [InlineData("Cash", 20)]
    [InlineData("Bonus", 0)]
    public void WalkingIntoAPickup_TakesItAndPaysItsCoins(string tag, int coins)
    {
        MeleeAttcks player = null!;
        GameObject pickup = null!;
        using var host = Boot(() =>
        {
            player = PickingPlayer();
            pickup = new GameObject("Pickup") { tag = tag };
            // Placed inside the player's volume from the start, so nothing has to move for the
            // contact to occur.
            pickup.transform.position = new Vector3(0f, 1f, 0.3f);
            pickup.AddComponent<BoxCollider>().isTrigger = true;
        });
        // Written after Boot's own step and replacing whatever is stored, so the pay has to arrive
        // during the three steps below. A Coin then gives 5 + 10 = 15, while a Bonus is taken and
        // leaves 5.
        host.Store.SetInt(PrefKeys.Coin, 5);
        host.Step(3);

        Assert.False(pickup.IsAlive());
        Assert.Equal(5 + coins, host.Store.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// Boot's default mode 1 is the one that opens the free-roam panel on death, and the point
    /// still completes the level. The points and their label are due within three steps, the panel
    /// only about a second later.
    /// </summary>
    [Fact]
    public void CompletePoint_OnFoot_AddsTwelveLevelPointsAndCompletesEvenInFreeRoam()
    {
        using var host = Boot(() =>
        {
            PickingPlayer();
            var point = new GameObject("End") { tag = "CompletePoint" };
            point.transform.position = new Vector3(0f, 1f, 0.3f);
            point.AddComponent<BoxCollider>().isTrigger = true;
        });
        var game = GamePlayHandler.Instance;
        host.Step(3);

        Assert.Equal(12, host.Store.GetInt(PrefKeys.PlayerLevel));
        Assert.Equal("12", game.LevelText.text);
        host.Advance(1.1);
        Assert.True(game.CompletePanel.activeSelf);
    }

    [Fact]
    public void Falls_TheThirdContinuationFailsTheLevel_AndALandingFailsAtOnce()
    {
        MeleeAttcks player = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            player = Player();
            player.fallingSound = Sound("Falling");
            player.FallHiGround = Sound("Thud");
        }, mode: 2, mission: 3);
        var game = GamePlayHandler.Instance;

        player.PlayerFalling();
        player.ContinueFalling();
        player.ContinueFalling();
        // Waiting after the second continuation proves that no delayed failure was already under
        // way; the same wait after the third one opens the panel.
        host.Advance(1.1);
        Assert.False(game.FailPanel.activeSelf);
        player.ContinueFalling();
        host.Advance(1.1);
        Assert.True(game.FailPanel.activeSelf);
        // One PlayerFalling and three ContinueFalling calls leave a stored count of 3, so the
        // opening call does not add to it.
        Assert.Equal(3, host.Store.GetInt(PrefKeys.Falling));

        // Closed by hand before the landing is tried. PlayerDeathfall then has to empty the bar
        // and set PlayerDied within the call itself, as no step follows.
        game.FailPanel.SetActive(false);
        player.PlayerDeathfall();
        Assert.Equal(0f, player.HealthFillBar.fillAmount);
        Assert.True(MeleeAttcks.PlayerDied);
    }

    /// <summary>
    /// A bite of 150 takes health from 100 to -50, so health is not held at zero although the bar
    /// is. PlayerDied stays false, unlike with bullets, where an emptied bar means death.
    /// </summary>
    [Fact]
    public void DinosaurBite_EmptyingTheBar_KillsNobodyByItself()
    {
        MeleeAttcks player = null!;
        GameObject jaws = null!;
        using var host = Boot(() =>
        {
            Gameplay();
            player = Player();
            jaws = Fist(new Vector3(0f, 1f, 3f), layer: 0);
            jaws.tag = "Dino_HitBox";
            var bite = jaws.AddComponent<DamageCollider>();
            bite._isDino = true;
            bite.Damage = 150;
        });
        // With the player's own DinoDamage at zero, the whole loss has to come from the Damage set
        // on the jaws.
        player.DinoDamage = 0;

        jaws.transform.position = new Vector3(0f, 1f, 0.3f);
        host.Step(3);

        Assert.Equal(-50, player.PlayerHealth);
        Assert.Equal(0f, player.HealthFillBar.fillAmount);
        Assert.False(MeleeAttcks.PlayerDied);
    }
}
