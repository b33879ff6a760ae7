/*
 * Boots the city or the gang mission in a headless host and plays fights in it, some by calling
 * the player's components and some through scripted keys and mouse. The tests with a single target
 * take it from NearestPedestrian, may hold it in reach with Face inside a RunUntil loop, and read
 * the outcome from component state and named scene objects. FireOnceAllGone serves the two tests
 * that compare a first and a second shot by reference. The host is created before Player is read,
 * because Player goes through the running scene's GamePlayHandler.
 */
using System.Numerics;
using CrookedBay.Content.City;
using CrookedBay.Engine;
using CrookedBay.Engine.Input;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Physics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Tests.Scenes;

/// <summary>Fights in the real city: the pedestrians of the pools, the player's fists and guns, the police ring.</summary>
[Collection(SceneCollection.Name)]
public sealed class StreetFightTests
{
    /// <summary>
    /// Looked up anew on each access, so no reference is carried over from one test's scene to the
    /// next.
    /// </summary>
    private static GameObject Player => GamePlayHandler.Instance.VelkarGangster;

    private static EnemyStates NearestPedestrian()
    {
        var at = Player.transform.position;
        // Inactive pool members still sit in the list and must be skipped. Squared distance sorts
        // the same way as distance, and First throws if nobody is active.
        return CityBlocks.Pedestrians().Where(m => m.activeInHierarchy)
            .OrderBy(m => Vector3.DistanceSquared(m.transform.position, at))
            .First().GetComponent<EnemyStates>()!;
    }

    /// <summary>Puts the player <paramref name="gap"/> metres in front of <paramref name="person"/>, facing it.</summary>
    private static void Face(EnemyStates person, float gap)
    {
        var p = person.transform.position;
        var forward = person.transform.forward;
        var spot = p + forward * gap;
        var body = Player.GetComponent<Rigidbody>()!;
        body.position = spot + new Vector3(0f, 0.05f, 0f);
        // p - spot is the person's forward reversed and scaled by gap: with a gap of 0.75 the
        // player stands 0.75 m ahead and looks straight back. The gap must not be zero, or there
        // is no direction to look along.
        body.rotation = Quat.LookRotation(p - spot, Vector3.UnitY);
    }

    [Fact]
    public void PunchedPedestrian_FightsBackUntilThePlayerIsHurt()
    {
        using var host = SceneHost.City(mode: 1);
        var melee = Player.GetComponent<MeleeAttcks>()!;
        var person = NearestPedestrian();

        // The pedestrian can move between passes, so each one puts the player back in front of it
        // and clears its velocity before punching. The loop ends at the first pass that finds
        // isinitialized set.
        var landed = host.RunUntil(() =>
        {
            Face(person, 0.75f);
            person.rigid.velocity = Vector3.Zero;
            melee.OnPointerClick_punch();
            return person.isinitialized;
        }, 10);
        Assert.True(landed, "no blow landed on the pedestrian");
        Assert.True(person.canFight);
        Assert.False(person.pControl.enabled);
        Assert.True(person.health < 100f);

        // The player throws nothing more from here on; the wait is only for PlayerHealth to drop
        // below 100.
        Assert.True(host.RunUntil(() => melee.PlayerHealth < 100, 15), "the pedestrian never hit back");
        Assert.True(melee.HealthFillBar.fillAmount < 1f);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void KilledCivilian_BringsAPoliceRingThatEngagesAtOnce_AndThePedestrianWalksAgainLater()
    {
        using var host = SceneHost.City(mode: 1);
        var game = GamePlayHandler.Instance;
        var person = NearestPedestrian();

        // 100 is the full health the pedestrian is expected to have again at the end, so this
        // single call kills it.
        person.DoDamge(100f, 1, 0);
        host.Step(2);

        Assert.False(person.gameObject.activeSelf);
        Assert.Equal(5, game.generateElementsCount);
        // The ring's officers; the blocks' own officers walk their beats.
        var officers = EngineObject.FindObjectsOfType<EnemyStates>().Where(e => e.Police && e.GetComponent<PoliceNavAgent>() is null).ToList();
        Assert.Equal(5, officers.Count);
        Assert.All(officers, o => Assert.True(o.isinitialized && o.canShoot));
        // The band brackets a radius of 10 m around the player. It has to be checked now, because
        // the wait below lets the officers move in.
        Assert.All(officers, o => Assert.InRange(Vector3.Distance(o.transform.position, Player.transform.position), 9f, 11f));

        // The officers close in and shoot until the player is hurt.
        var melee = Player.GetComponent<MeleeAttcks>()!;
        Assert.True(host.RunUntil(() => melee.PlayerHealth < 100, 20), "the police never hit the player");

        // The block puts the recycled pedestrian back on its pavement.
        Assert.True(host.RunUntil(() => person.gameObject.activeSelf, 30), "the dead pedestrian never walked again");
        // Coming back has to undo what a fight sets: the punched pedestrian ends up with pControl
        // off, isinitialized on and health below 100, and all three must be reset here.
        Assert.True(person.pControl.enabled && person.tsTraffic.enabled);
        Assert.Equal(100f, person.health);
        Assert.False(person.isinitialized);
    }

    [Fact]
    public void Rocket_IntoACrowd_KillsWhoItHitsWithAnExplosion()
    {
        using var host = SceneHost.City(mode: 1);
        var hand = Player.GetComponent<GunSwitch>()!;
        var person = NearestPedestrian();
        // The method names count guns from one and the Guns array from zero, so Gun3 puts Guns[2]
        // in hand.
        hand.Gun3();
        hand.GunAiming();
        host.Step(10);

        var rocket = hand.Guns[2].GetComponent<BulletFiring>()!;
        var hit = host.RunUntil(() =>
        {
            Face(person, 4f);
            person.rigid.velocity = Vector3.Zero;
            // The marker is moved along with the pedestrian on each pass, one metre above its
            // origin, so the shot is aimed at where it stands now.
            rocket.dummyTarget.transform.position = person.transform.position + new Vector3(0f, 1f, 0f);
            hand.ShootPressDown();
            // A killed pedestrian is deactivated for its pool rather than destroyed, so going
            // inactive is the sign of death.
            return !person.gameObject.activeSelf;
        }, 10);
        hand.ShootPressUp();

        Assert.True(hit, "the rocket did not kill the pedestrian");
        Assert.NotNull(GameObject.Find("Explosion(Clone)"));
        // A person who starts in between (the pools place people all the time) clears the shared flag, so either corpse may lie there.
        Assert.Contains(EngineObject.FindObjectsOfType<Transform>(), t => t.gameObject.name.EndsWith("Body(Clone)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Once no <paramref name="shot"/> or <paramref name="leftover"/> copy is about, holds the trigger with the
    /// marker at <paramref name="ahead"/> (up and forward from the player) until a shot flies, and returns it.
    /// </summary>
    private static GameObject FireOnceAllGone(Engine.Hosting.HeadlessHost host, GunSwitch hand, BulletFiring gun, Vector3 ahead, string shot, string leftover)
    {
        // Both names must be gone at the same moment. GameObject.Find goes by name alone, so a
        // copy left from the previous shot would be taken for the new one.
        Assert.True(host.RunUntil(() => GameObject.Find(shot) is null && GameObject.Find(leftover) is null, 10), $"the last {shot} never went");
        host.Advance(1.5);
        GameObject? flying = null;
        var fired = host.RunUntil(() =>
        {
            // Only Z and Y of ahead are used. For example (0, 1.4, 30) puts the marker 30 m along
            // the player's forward and 1.4 m above its position.
            gun.dummyTarget.transform.position = Player.transform.position + Player.transform.forward * ahead.Z + new Vector3(0f, ahead.Y, 0f);
            hand.ShootPressDown();
            // Assigning inside the condition keeps the very copy that ended the loop, so the
            // caller gets the shot as soon as it is found.
            return (flying = GameObject.Find(shot)) is not null;
        }, 3);
        // The trigger is let go before the assertion, so it is released whether or not a shot came
        // out.
        hand.ShootPressUp();
        Assert.True(fired, $"no {shot} left the gun");
        return flying!;
    }

    [Fact]
    public void RocketsFromTheLauncher_EachBlowUpOnTheStreet_AndTheirBlastsBurnAndBangAgain()
    {
        using var host = SceneHost.City(mode: 1);
        var hand = Player.GetComponent<GunSwitch>()!;
        hand.Gun3();
        hand.GunAiming();
        host.Step(10);
        var launcher = hand.Guns[2].GetComponent<BulletFiring>()!;

        var rockets = new List<GameObject>();
        var blasts = new List<GameObject>();
        for (var life = 0; life < 2; life++)
        {
            // Each rocket goes out only once the last blast has ended, so both come from the pools' spares after the first.
            var rocket = FireOnceAllGone(host, hand, launcher, new Vector3(0f, 0f, 8f), "Rocket(Clone)", "Explosion(Clone)");
            rockets.Add(rocket);

            GameObject? blast = null;
            Assert.True(host.RunUntil(() => (blast = GameObject.Find("Explosion(Clone)")) is not null, 3), $"rocket {life + 1} did not blow up on the street");
            // The blast has only just been found; one more step gives its particles a frame to
            // appear before they are counted.
            host.Step();
            blasts.Add(blast!);
            Assert.True(blast!.GetComponentInChildren<Engine.Rendering.ParticleSystem>()!.particleCount > 0, $"blast {life + 1} shows no fire");
            Assert.True(blast.GetComponent<Engine.Audio.AudioSource>()!.isPlaying, $"blast {life + 1} makes no bang");
        }

        // Same compares references, so it holds only if the second shot reused the first one's
        // objects. That makes the fire and bang checks of the second pass a test of reused copies.
        Assert.Same(rockets[0], rockets[1]);
        Assert.Same(blasts[0], blasts[1]);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void PistolShots_FlyAndEjectTheirShellAlike_WhenTheirCopiesComeBackFromThePools()
    {
        using var host = SceneHost.City(mode: 1);
        var hand = Player.GetComponent<GunSwitch>()!;
        hand.Gun1();
        hand.GunAiming();
        host.Step(10);
        var pistol = hand.Guns[0].GetComponent<BulletFiring>()!;

        var bullets = new List<GameObject>();
        var shells = new List<GameObject>();
        for (var life = 0; life < 2; life++)
        {
            var bullet = FireOnceAllGone(host, hand, pistol, new Vector3(0f, 1.4f, 30f), "Bullet(Clone)", "BulletShell(Clone)");
            // FireOnceAllGone waited until no shell was left, so the one found here belongs to
            // this shot.
            var shell = GameObject.Find("BulletShell(Clone)");
            Assert.True(shell is not null, $"shot {life + 1} ejected no shell");
            var bulletFrom = bullet.transform.position;
            var shellFrom = shell!.transform.position;
            host.Advance(0.1);

            // 5 to 12 m in a tenth of a second is 50 to 120 m/s. A reused bullet that kept no
            // speed, or piled new speed on old, would leave that range.
            Assert.InRange(Vector3.Distance(bulletFrom, bullet.transform.position), 5f, 12f);
            Assert.True(Vector3.Distance(shellFrom, shell.transform.position) > 0.05f, $"shell {life + 1} hung in the air");
            bullets.Add(bullet);
            shells.Add(shell);
        }

        Assert.Same(bullets[0], bullets[1]);
        Assert.Same(shells[0], shells[1]);
    }

    [Fact]
    public void GangWar_TheRivalGangStandsEngagedAndEachKillCounts()
    {
        var host = SceneHost.Create(SceneNames.Gameplay);
        // The preferences and the level number are set before Boot, so that they are in place when
        // the scene starts.
        host.Store.SetInt(PrefKeys.CutsceneQ, 1);
        host.Store.SetInt(PrefKeys.Mode, 2);
        MenuHandler.LevelNum = 5;
        host.FrameSeconds = 1.0 / 30.0;
        host.Boot();
        host.Step(2);
        using (host)
        {
            // The list is taken once, before the kills, so the same four objects can still be
            // checked after they are deactivated.
            var gang = EngineObject.FindObjectsOfType<EnemyStates>().Where(e => e.Enemy).ToList();
            Assert.Equal(4, gang.Count);
            Assert.All(gang, g => Assert.True(g.isinitialized && (g.canFight || g.canShoot) && !g.isPedestrain));

            foreach (var thug in gang) thug.DoDamge(100f, 1, 0);
            host.Step(2);

            // A static counter that has to match the size of the gang: four kills give 4.
            Assert.Equal(4, Game.Missions.TaskManager.Level5TotalObjects);
            Assert.All(gang, g => Assert.False(g.gameObject.activeSelf));
            // Killing a civilian brings the police ring, but killing the rival gang must not.
            Assert.False(GamePlayHandler.Instance.PoliceSpawn);
        }
    }

    [Fact]
    public void DesktopControls_ChangeWeaponAimFireAndPunch()
    {
        using var host = SceneHost.City(mode: 1);
        var keys = host.Script!;
        var hand = Player.GetComponent<GunSwitch>()!;
        var melee = Player.GetComponent<MeleeAttcks>()!;

        keys.Tap(KeyCode.Q);
        host.Step(2);
        Assert.True(hand.Guns[0].activeSelf, "Q did not take the first gun");
        keys.Scroll(1f);
        host.Step(2);
        Assert.True(hand.Guns[1].activeSelf, "the wheel did not take the next gun");

        // Clicks land on the look panel over the right half, as a desktop player's do.
        var look = new System.Numerics.Vector2(1500f, 500f);
        // Down in one step and up in the next makes a click. Aiming is checked after the release,
        // so it has to outlast the button.
        keys.SetMouse(look, right: true);
        host.Step();
        keys.SetMouse(look);
        host.Step();
        Assert.True(hand.PlayerAnim.GetBool("Aiming"));
        Assert.True(hand.PointerImg.activeSelf && hand.ShootBtn.activeSelf);

        // Firing follows the button instead: fireNow is on while it is held and off again two
        // steps after it is let go.
        keys.SetMouse(look, left: true);
        host.Advance(0.5);
        Assert.True(hand.Guns[1].GetComponent<BulletFiring>()!.fireNow);
        Assert.NotNull(GameObject.Find("Bullet(Clone)"));
        keys.SetMouse(look);
        host.Step(2);
        Assert.False(hand.Guns[1].GetComponent<BulletFiring>()!.fireNow);

        // Back to the fists: the gun cycle comes round, then Ctrl raises the guard and throws a blow.
        keys.SetMouse(look, right: true);
        host.Step();
        keys.SetMouse(look);
        // The second gun is in hand when the taps begin, and after the third tap no gun may be
        // active.
        for (var i = 0; i < 3; i++)
        {
            keys.Tap(KeyCode.Q);
            host.Step(2);
        }
        Assert.All(hand.Guns, g => Assert.False(g.activeSelf));
        keys.Tap(KeyCode.LeftControl);
        host.Step(2);
        keys.Tap(KeyCode.LeftControl);
        host.Step(2);
        Assert.True(melee.Anim.GetBool("Combat"));
        Assert.True(melee.PunchActive);
    }

    [Fact]
    public void DeadPlayer_NeitherPunchesNorChangesWeaponNorWalksTurnsOrJumps()
    {
        using var host = SceneHost.City(mode: 1);
        var keys = host.Script!;
        var melee = Player.GetComponent<MeleeAttcks>()!;
        var hand = Player.GetComponent<GunSwitch>()!;
        // Death is brought on directly. The keys that follow are ones that work for a living
        // player in the desktop controls test, so their lack of effect comes from being dead.
        melee.PlayerDeathfall();
        host.Step();

        keys.Tap(KeyCode.LeftControl);
        host.Step(2);
        keys.Tap(KeyCode.LeftControl);
        host.Step(2);
        keys.Tap(KeyCode.Q);
        host.Step(2);
        Assert.False(melee.Anim.GetBool("Combat") || melee.PunchActive, "the dead player raised the guard or threw a blow");
        Assert.All(hand.Guns, g => Assert.False(g.activeSelf));
        Assert.False(GamePlayHandler.Instance.ControlsPanel.activeInHierarchy, "the on-foot controls stayed up: F still boards a vehicle");

        var at = Player.transform.position;
        var facing = Player.transform.forward;
        keys.Press(KeyCode.D);
        keys.Press(KeyCode.W);
        keys.Press(KeyCode.LeftShift);
        keys.Tap(KeyCode.Space);
        host.Advance(1.5);
        keys.ReleaseAll();

        var moved = Player.transform.position - at;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"the dead player moved {moved}");
        // Only a rise counts as a jump; a body that sinks while it settles passes.
        Assert.True(moved.Y < 0.05f, "the dead player jumped");
        // A dot product of 0.999 between unit vectors is an angle of about 2.6 degrees, which
        // leaves room for small jitter only.
        Assert.True(Vector3.Dot(facing, Player.transform.forward) > 0.999f, "the dead player turned");
    }

    [Fact]
    public void LeftClick_OnAHudButtonDoesNotPunch_OverTheWorldItDoes()
    {
        using var host = SceneHost.City(mode: 1);
        var keys = host.Script!;
        var melee = Player.GetComponent<MeleeAttcks>()!;
        // The click point is computed from the button's laid-out rectangle, so the test follows
        // the button if the HUD layout changes.
        var jump = EngineObject.FindObjectsOfType<Engine.Kits.TouchControls.TouchButton>().First(b => b.buttonName == "Jump")
            .GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().center;

        keys.SetMouse(jump, left: true);
        host.Step();
        keys.SetMouse(jump);
        host.Step(2);
        // This has to be checked before the click over the world. A guard already raised here
        // would let the last check pass without that click doing anything.
        Assert.False(melee.Anim.GetBool("Combat"), "a click on the jump button raised the guard");

        var world = new Vector2(1500f, 500f);
        keys.SetMouse(world, left: true);
        host.Step();
        keys.SetMouse(world);
        host.Step(2);
        Assert.True(melee.Anim.GetBool("Combat"), "a click over the world did not raise the guard");
    }
}
