/*
 * Tests when guns fire and how the weapon hand chooses, aims and triggers them. The cadence tests
 * set fireNow directly on a gun that only counts, while the others go through GunSwitch: select a
 * slot, toggle the aim, then press or release shoot, which sets fireNow on the chosen
 * BulletFiring. No shot appears until the host is stepped, because firing happens in the frame
 * update. Hand builds the four-slot holder, and Pistol extends it with what a real shot needs.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Tests;
using CrookedBay.Game.Combat;
using static CrookedBay.Game.Tests.Combat.CombatFixtures;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Combat;

public sealed class GunTests
{
    /// <summary>A gun that counts the shots its cadence asks for.</summary>
    private sealed class CountingGun : Gun
    {
        public int Shots;

        public override void FireGun() => Shots++;
    }

    /// <summary>
    /// With a rate of 0.25 s, frames of 1/60 s give shots at about 0, 0.25, 0.5, 0.75 and 1.0 s, so
    /// 5 in 1.1 s. Frames of 0.1 s stretch the wait to 0.3 s: of 11 frames, numbers 1, 4, 7 and 10
    /// fire, so 4. Frames of 0.3 s are longer than the rate, yet each fires just once, so 3 frames
    /// give 3.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1.1, 5)]
    [InlineData(0.1, 1.1, 4)]
    [InlineData(0.3, 0.9, 3)]
    public void HeldTrigger_FiresAtOnceThenOncePerRateAndAtMostOncePerFrame(double frame, double held, int shots)
    {
        CountingGun gun = null!;
        using var host = Boot(() => gun = new GameObject("Gun").AddComponent<CountingGun>());
        gun.fireRate = 0.25f;
        // Waiting longer than the rate with the trigger up shows that idle time stores no shots,
        // and leaves the gun free to fire on the very first frame of the press.
        host.Advance(0.3);
        Assert.Equal(0, gun.Shots);

        gun.fireNow = true;
        host.Step(1, frame);
        Assert.Equal(1, gun.Shots);
        // One frame has already run, so it is taken off the total. Rounding is needed because a
        // quotient such as 0.9 / 0.3 may land just under the whole number and the cast would then
        // drop a frame.
        host.Step((int)Math.Round(held / frame) - 1, frame);
        Assert.Equal(shots, gun.Shots);
    }

    /// <summary>
    /// The rate is 1 s and the first shot falls on the first press. The trigger goes down again 0.5
    /// s later, and at 0.9 s after the shot there is still only one; at 1.1 s there are two.
    /// Counting from the second press would give none until 1.5 s, and firing on every press would
    /// give the second too early.
    /// </summary>
    [Fact]
    public void FreshPress_WaitsOutTheRateSinceTheLastShot()
    {
        CountingGun gun = null!;
        using var host = Boot(() => gun = new GameObject("Gun").AddComponent<CountingGun>());
        gun.fireRate = 1f;
        host.Advance(1.1);
        gun.fireNow = true;
        host.Step();
        gun.fireNow = false;
        host.Advance(0.5);
        gun.fireNow = true;
        host.Advance(0.4);
        Assert.Equal(1, gun.Shots);
        host.Advance(0.2);
        Assert.Equal(2, gun.Shots);
    }

    /// <summary>
    /// Builds the weapon holder with its camera, buttons and four guns. Guns in the result and
    /// hand.Guns share their index, the first holding the components and the second the objects
    /// that get shown or hidden. It creates scene objects, so it is called from within the Boot
    /// callback.
    /// </summary>
    private static (GunSwitch Hand, BulletFiring[] Guns) Hand()
    {
        var hand = new GameObject("Player").AddComponent<GunSwitch>();
        var anim = hand.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = PlayerController();
        hand.PlayerAnim = anim;
        hand.PlayerCamera = FollowCamera().gameObject;
        var guns = new BulletFiring[4];
        hand.Guns = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            var g = Panel("Gun" + i);
            g.transform.SetParent(hand.transform, false);
            guns[i] = g.AddComponent<BulletFiring>();
            hand.Guns[i] = g;
        }

        hand.PointerImg = Panel("Crosshair");
        hand.ShootBtn = Panel("Shoot");
        // The punch and aim buttons begin active, so a test that finds the punch button hidden
        // knows that selecting a gun did it.
        hand.combatBtn = Panel("Punch", active: true);
        hand.AimBtn = Panel("Aim", active: true);
        hand.CellPhone = Panel("Phone");
        return (hand, guns);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the slot methods are passed by name and invoked
    /// through reflection, which needs them public and without parameters. The third and fourth
    /// slots share the Rpg pose, so the pose alone does not tell which gun is out.
    /// </summary>
    [Theory]
    [InlineData(nameof(GunSwitch.Gun1), 0, "Pistol")]
    [InlineData(nameof(GunSwitch.Gun2), 1, "Rifle")]
    [InlineData(nameof(GunSwitch.Gun3), 2, "Rpg")]
    [InlineData(nameof(GunSwitch.Gun4), 3, "Rpg")]
    public void SelectingASlot_ShowsThatGunWithItsPoseAndHidesThePunch(string select, int slot, string pose)
    {
        GunSwitch hand = null!;
        using var host = Boot(() => hand = Hand().Hand);
        // Raised beforehand so that the check for a lowered guard below has something to detect.
        hand.PlayerAnim.SetBool("Combat", true);
        typeof(GunSwitch).GetMethod(select)!.Invoke(hand, null);

        for (var i = 0; i < 4; i++) Assert.Equal(i == slot, hand.Guns[i].activeSelf);
        foreach (var flag in new[] { "Pistol", "Rifle", "Rpg" }) Assert.Equal(flag == pose, hand.PlayerAnim.GetBool(flag));
        Assert.False(hand.PlayerAnim.GetBool("Combat"));
        Assert.False(hand.combatBtn.activeSelf);
    }

    /// <summary>
    /// GunAiming is a toggle: the first call brings the camera in over the shoulder and the second
    /// moves it out to the wide view. Punching then applies a third set of distances. The tuples
    /// are compared exactly, so retuning any of these camera values means changing them here too.
    /// </summary>
    [Fact]
    public void Aiming_WithAGunGoesOverTheShoulderAndBackToTheWideView()
    {
        GunSwitch hand = null!;
        using var host = Boot(() => hand = Hand().Hand);
        var rig = hand.PlayerCamera.GetComponent<Engine.Kits.ThirdPerson.ThirdPersonCamera>()!;
        hand.Gun2();

        hand.GunAiming();
        Assert.Equal((1.6f, 1.8f, 0.5f), (rig.defaultDistance, rig.height, rig.rightOffset));
        Assert.True(hand.PlayerAnim.GetBool("Aiming"));
        Assert.True(hand.PointerImg.activeSelf && hand.ShootBtn.activeSelf);

        hand.GunAiming();
        Assert.Equal((3f, 1.6f, 0f), (rig.defaultDistance, rig.height, rig.rightOffset));
        Assert.False(hand.PointerImg.activeSelf || hand.ShootBtn.activeSelf);

        hand.Punching();
        Assert.Equal((2.5f, 1.4f, 0f), (rig.defaultDistance, rig.height, rig.rightOffset));
        Assert.True(hand.combatBtn.activeSelf);
    }

    /// <summary>
    /// With no slot selected, aiming still shows the crosshair and shoot button, but the camera
    /// values must match those read beforehand, and pressing shoot must leave fireNow false on all
    /// four guns.
    /// </summary>
    [Fact]
    public void AimingWithoutAGun_ShowsTheCrosshairButLeavesTheCameraAndShootsNothing()
    {
        GunSwitch hand = null!;
        using var host = Boot(() => hand = Hand().Hand);
        var rig = hand.PlayerCamera.GetComponent<Engine.Kits.ThirdPerson.ThirdPersonCamera>()!;
        var before = (rig.defaultDistance, rig.height, rig.rightOffset);

        hand.GunAiming();
        hand.ShootPressDown();

        Assert.Equal(before, (rig.defaultDistance, rig.height, rig.rightOffset));
        Assert.True(hand.PointerImg.activeSelf && hand.ShootBtn.activeSelf);
        Assert.All(hand.Guns, g => Assert.False(g.GetComponent<BulletFiring>()!.fireNow));
    }

    /// <summary>
    /// Both press and release are ignored unless the aim is on. A press while aiming sets fireNow;
    /// after the aim is toggled off a release changes nothing, so the gun keeps firing until the
    /// aim is on again and shoot is released.
    /// </summary>
    [Fact]
    public void ShootControl_ActsOnlyWhileAiming_AndAFiringGunKeepsFiringUntilAReleaseWhileAiming()
    {
        GunSwitch hand = null!;
        BulletFiring[] guns = null!;
        using var host = Boot(() => (hand, guns) = Hand());
        hand.Gun1();

        hand.ShootPressDown();
        Assert.False(guns[0].fireNow);

        hand.GunAiming();
        hand.ShootPressDown();
        Assert.True(guns[0].fireNow);
        hand.GunAiming();
        hand.ShootPressUp();
        Assert.True(guns[0].fireNow);

        hand.GunAiming();
        hand.ShootPressUp();
        Assert.False(guns[0].fireNow);
    }

    /// <summary>A pistol in the hand, aimed down the +Z axis by a camera behind it, with the bullet, shell and marker templates.</summary>
    private static (GunSwitch Hand, BulletFiring Pistol) Pistol()
    {
        var (hand, guns) = Hand();
        var pistol = guns[0];
        pistol.fireRate = 0.1f;
        pistol.bulletSpeed = 80;
        pistol.firePoint = pistol.transform;
        pistol.BulletSellEjectPoint = pistol.transform;
        var bullet = GameObject.CreateTemplate("Bullet");
        bullet.AddComponent<Rigidbody>().useGravity = false;
        bullet.AddComponent<SphereCollider>().radius = 0.05f;
        pistol.projectile = bullet;
        var shell = GameObject.CreateTemplate("Shell");
        shell.AddComponent<Rigidbody>();
        pistol.BulletShell = shell;
        pistol.dummyTarget = new GameObject("AimMarker");
        pistol.dummyTarget.transform.position = new Vector3(0f, 1f, 40f);
        // Hand, camera and marker all lie on the line x = 0, y = 1, so the aim ray and the
        // bullet's path both run along +Z.
        hand.transform.position = new Vector3(0f, 1f, 0f);
        hand.PlayerCamera.transform.position = new Vector3(0f, 1f, -3f);
        // The follow script is switched off so that it cannot move the camera from the position
        // just set.
        hand.PlayerCamera.GetComponent<Engine.Kits.ThirdPerson.ThirdPersonCamera>()!.enabled = false;
        return (hand, pistol);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Shot_FliesToTheAimMarkerAndEjectsAShellOnlyWhenTheAimRayHits(bool wall, int shells)
    {
        BulletFiring pistol = null!;
        GunSwitch hand = null!;
        using var host = Boot(() =>
        {
            (hand, pistol) = Pistol();
            if (!wall) return;
            var block = new GameObject("Wall");
            // The wall stands far behind the marker at z = 40. At 80 units per second a bullet
            // covers under 10 in the 0.12 s of the test, so the wall can affect the aim ray but
            // not the bullet being measured.
            block.transform.position = new Vector3(0f, 1f, 300f);
            block.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
        });
        hand.Gun1();
        hand.GunAiming();
        hand.ShootPressDown();
        host.Advance(0.12);
        hand.ShootPressUp();

        var shot = GameObject.Find("Bullet(Clone)")!;
        var v = shot.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(80f, v.Length(), 2);
        // A dot product above 0.999 allows roughly 2.5 degrees of deviation from the axis.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.UnitZ) > 0.999f);
        Assert.Equal(shells, Copies("Shell"));
        Assert.Equal("PistolShoot", StateName(hand.PlayerAnim));
    }

    [Fact]
    public void HeldTrigger_AllocatesNothingOnceTheBulletAndShellPoolsHaveFilled()
    {
        BulletFiring pistol = null!;
        GunSwitch hand = null!;
        using var host = Boot(() =>
        {
            (hand, pistol) = Pistol();
            // Each copy lives 0.5 s and returns for reuse, so at a rate of 0.1 s only a handful
            // are out at once. Pooling is enabled on the templates before any shot is fired.
            foreach (var template in new[] { pistol.projectile, pistol.BulletShell })
            {
                template.AddComponent<Content.Combat.Lifetime>().seconds = 0.5f;
                TemplatePool.Enable(template);
            }

            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1f, 20f);
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
        });
        hand.Gun1();
        hand.GunAiming();
        hand.ShootPressDown();
        // Two seconds make four lifetimes, enough for the pools to reach their working size before
        // allocations are measured.
        host.Advance(2.0);

        // A gun whose shots are not served from the pools allocates in every stretch.
        var allocated = SteadyAllocations.Least(() => host.Advance(2.0));

        Assert.True(Copies("Shell") > 0, "The aim ray meets the wall, so every shot ejects a shell.");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AGunStillFiringAfterTheAimEnds_KeepsItsBarrelOnTheMarker()
    {
        BulletFiring pistol = null!;
        GunSwitch hand = null!;
        using var host = Boot(() =>
        {
            (hand, pistol) = Pistol();
            var point = pistol.gameObject.AddComponent<Content.Combat.PointAtMarker>();
            point.marker = pistol.dummyTarget.transform;
            point.holder = hand.PlayerAnim;
            point.gun = pistol;
            // Moved off the axis so that a barrel pointing straight ahead fails: from (0, 1, 0)
            // the marker lies along (12, 3, 40), whose dot product with +Z is only about 0.955,
            // short of the 0.999 asked for below.
            pistol.dummyTarget.transform.position = new Vector3(12f, 4f, 40f);
        });
        hand.Gun1();
        hand.GunAiming();
        hand.ShootPressDown();
        hand.GunAiming();
        // Turning the barrel away after the aim has ended means that only the work done during the
        // following frames can bring it back to the marker.
        pistol.transform.rotation = Quaternion.Identity;

        host.Advance(0.3);

        Assert.True(pistol.fireNow);
        var toMarker = Vector3.Normalize(pistol.dummyTarget.transform.position - pistol.transform.position);
        Assert.True(Vector3.Dot(pistol.transform.forward, toMarker) > 0.999f, "the recoiling gun points away from where its shots go");
    }

    /// <summary>
    /// Gives the first of the four listed states that layer 0 is in. First throws if none matches,
    /// so a state added to PlayerController has to be listed here before a test can meet it.
    /// </summary>
    private static string StateName(Animator anim) =>
        new[] { "PistolShoot", "RifleShoot", "RpgShoot", "Idle" }.First(s => anim.GetCurrentAnimatorStateInfo(0).IsName(s));
}
