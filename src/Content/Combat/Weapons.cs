/*
 * Builds the guns and their ammunition out of primitive shapes and components. PlayerGuns first
 * makes one bullet, one rocket and one shell template, then turns each row of the gun table into
 * an inactive gun that refers to them. EnemyPistol arms a single enemy with a bullet template
 * handed in by the caller, which EnemyBullet can make. The flying rounds all start in Projectile,
 * which sets up the physics, and then gain their own look, hit behaviour and lifetime. Templates
 * hang under the transform the caller passes, and materials are held in static fields, so guns
 * built later reuse them.
 */
using System.Numerics;
using CrookedBay.Content.Audio;
using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Enemies;

namespace CrookedBay.Content.Combat;

/// <summary>
/// The guns and what they fire: the player's four guns in the hand (pistol, submachine gun in the
/// rifle pose, rocket launcher and the heavy gun that shares the launcher's pose), the bullets, rockets and shells, and the enemies'
/// pistols with their bullets. Each gun's tuning sits in its row of <see cref="PlayerGunRows"/>.
/// </summary>
public static class Weapons
{
    /// <summary>A player's gun: its look, cadence, muzzle speed, sound and what it fires.</summary>
    private sealed record GunRow(string Name, float FireRate, int BulletSpeed, Func<AudioClip> Sound, bool Rocket, Vector3 Body, float Barrel, Color Paint);

    /// <summary>
    /// PlayerGuns returns the guns in this order, so index 2 is the rocket launcher. Sound is a
    /// delegate, so a clip is fetched only when its gun is built, not when this table is
    /// initialised.
    /// </summary>
    private static readonly GunRow[] PlayerGunRows =
    [
        new("Pistol", FireRate: 0.35f, BulletSpeed: 90, () => Synth.Gunshot, Rocket: false, Body: new(0.05f, 0.12f, 0.2f), Barrel: 0.12f, Color.FromHex("#2B2B2E")),
        new("SMG", FireRate: 0.09f, BulletSpeed: 100, () => Synth.Gunshot, Rocket: false, Body: new(0.07f, 0.14f, 0.42f), Barrel: 0.2f, Color.FromHex("#3B3226")),
        new("RocketLauncher", FireRate: 1.2f, BulletSpeed: 35, () => Synth.RocketLaunch, Rocket: true, Body: new(0.16f, 0.16f, 1.0f), Barrel: 0.1f, Color.FromHex("#4A5A3A")),
        new("HeavyGun", FireRate: 0.07f, BulletSpeed: 120, () => Synth.HeavyShot, Rocket: false, Body: new(0.18f, 0.18f, 0.75f), Barrel: 0.3f, Color.FromHex("#3A3A40")),
    ];

    private static readonly Material Brass = new(Color.FromHex("#C9A13B"), ShaderKind.Lit, "Brass");
    private static readonly Material Tracer = new(Color.FromHex("#FFE9A0"), ShaderKind.Unlit, "Tracer");
    private static readonly Material EnemyTracer = new(Color.FromHex("#FF6A5A"), ShaderKind.Unlit, "Enemy tracer");
    private static readonly Material RocketBody = new(Color.FromHex("#7A8A5A"), ShaderKind.Lit, "Rocket");

    /// <summary>Seconds an ordinary bullet flies before it is gone.</summary>
    public const float BulletLife = 3f;

    /// <summary>The four guns in <paramref name="hand"/>, switched off, each firing at <paramref name="aimMarker"/> and turned to it while <paramref name="holder"/> aims.</summary>
    public static GameObject[] PlayerGuns(Transform hand, GameObject aimMarker, Animator holder, Transform templates)
    {
        // Made once, before the loop, so the four guns share the same three templates instead of
        // adding a set each.
        var bullet = Bullet(templates);
        var rocket = Rocket(templates);
        var shell = Shell(templates);
        var guns = new GameObject[PlayerGunRows.Length];
        for (var i = 0; i < guns.Length; i++)
        {
            var row = PlayerGunRows[i];
            var gun = new GameObject(row.Name);
            gun.transform.SetParent(hand, false);
            // The body's centre sits 0.3 of its length ahead of the hand, so 0.2 of the length
            // reaches behind the hand and 0.8 in front. The pistol, 0.2 long, runs from -0.04 to
            // 0.16.
            Box(gun.transform, "Body", row.Body, new Vector3(0f, 0f, row.Body.Z * 0.3f), Lit(row.Paint));
            Box(gun.transform, "Grip", new Vector3(0.04f, 0.12f, 0.05f), new Vector3(0f, -0.09f, 0f), Lit(row.Paint));
            // The body's front face lies at 0.8 of its length (0.3 offset plus half the length),
            // and the barrel continues from there. For the pistol, 0.16 + 0.12 puts the tip at
            // 0.28, the barrel's centre at 0.22 and the muzzle at 0.33, just clear of the metal.
            var tip = row.Body.Z * 0.8f + row.Barrel;
            Box(gun.transform, "Barrel", new Vector3(0.03f, 0.03f, row.Barrel), new Vector3(0f, 0.02f, tip - row.Barrel * 0.5f), Lit(Color.FromHex("#18181A")));
            var muzzle = Point(gun.transform, "Muzzle", new Vector3(0f, 0.02f, tip + 0.05f));
            var eject = Point(gun.transform, "ShellEject", new Vector3(0.05f, 0.05f, 0.05f));

            var firing = gun.AddComponent<BulletFiring>();
            firing.fireRate = row.FireRate;
            firing.firePoint = muzzle;
            firing.muzzleFlash = Effects.MuzzleFlash(muzzle, row.Rocket ? 0.5f : 0.22f);
            // Takes the default raycast layers and clears the one bit of the player's layer, so a
            // cast with this mask passes over the holder's own colliders.
            firing.shootinglayerMask = LayerMask.DefaultRaycastLayers & ~(1 << GameTags.PlayerLayer);
            firing.projectile = row.Rocket ? rocket : bullet;
            // The same marker goes to PointAtMarker below, which keeps the barrel's direction and
            // the firing target in agreement.
            firing.dummyTarget = aimMarker;
            firing.BulletShell = shell;
            firing.BulletSellEjectPoint = eject;
            firing.FireSound = Synth.Source(row.Name + "Sound", row.Sound(), parent: gun.transform);
            firing.bulletSpeed = row.BulletSpeed;
            var point = gun.AddComponent<PointAtMarker>();
            point.marker = aimMarker.transform;
            point.holder = holder;
            // Lets PointAtMarker go on turning the gun while it still fires after the aim has
            // ended; without it only the holder's Aiming flag would count.
            point.gun = firing;
            gun.SetActive(false);
            guns[i] = gun;
        }

        return guns;
    }

    /// <summary>The tank gun's rounds under <paramref name="templates"/>: the player's rocket and the spent case.</summary>
    internal static (GameObject Rocket, GameObject Shell) TankRounds(Transform templates) => (Rocket(templates), Shell(templates));

    /// <summary>An enemy's pistol on <paramref name="person"/>: the gun drawn in the hand, the weapon aimed along the body.</summary>
    public static EnemyGun EnemyPistol(GameObject person, Transform hand, GameObject bullet)
    {
        // Only the visible pistol follows the hand. The firing mount hangs on the person instead,
        // so hand animation does not swing the line of fire.
        Box(hand, "Pistol", new Vector3(0.05f, 0.11f, 0.2f), new Vector3(0f, 0f, 0.06f), Lit(Color.FromHex("#202024")));
        var mount = new GameObject("GunMount");
        mount.transform.SetParent(person.transform, false);
        mount.transform.localPosition = new Vector3(0.22f, 1.35f, 0.35f);
        // With the mount 0.35 ahead of the person, this puts the firing point 0.65 ahead of the
        // person's origin, at height 1.35.
        var muzzle = Point(mount.transform, "Firepoint", new Vector3(0f, 0f, 0.3f));
        var gun = mount.AddComponent<EnemyGun>();
        gun.Firepoint = muzzle;
        gun.Bullet = bullet;
        gun.firingParticles = Effects.MuzzleFlash(muzzle, 0.2f);
        var sound = mount.AddComponent<AudioSource>();
        sound.clip = Synth.Gunshot;
        sound.spatialBlend = 1f;
        sound.minDistance = 4f;
        sound.maxDistance = 90f;
        gun.aSource = sound;
        return gun;
    }

    /// <summary>An enemy's bullet: tagged "EnemyBullet", flying straight, gone after a few seconds.</summary>
    public static GameObject EnemyBullet(Transform templates)
    {
        // The tag and layer differ from those of the player's rounds, so collision code can tell
        // whose bullet it met.
        var go = Projectile("EnemyBullet", GameTags.EnemyBullet, GameTags.EnemyProjectileLayer, mass: 1f, radius: 0.06f, templates);
        Box(go.transform, "Tracer", new Vector3(0.04f, 0.04f, 0.35f), Vector3.Zero, EnemyTracer);
        go.AddComponent<EnemyBullets>();
        go.AddComponent<Lifetime>().seconds = BulletLife;
        return go;
    }

    private static GameObject Bullet(Transform templates)
    {
        var go = Projectile("Bullet", GameTags.Bullet, GameTags.ProjectileLayer, mass: 0.05f, radius: 0.05f, templates);
        Box(go.transform, "Tracer", new Vector3(0.035f, 0.035f, 0.45f), Vector3.Zero, Tracer);
        go.AddComponent<MyBullet>();
        go.AddComponent<Lifetime>().seconds = BulletLife;
        return go;
    }

    private static GameObject Rocket(Transform templates)
    {
        // A rocket carries the same tag and layer as an ordinary bullet; what sets it apart is the
        // Rocket flag on its MyBullet.
        var go = Projectile("Rocket", GameTags.Bullet, GameTags.ProjectileLayer, mass: 2f, radius: 0.12f, templates);
        var tube = Primitives.CreatePrimitive(PrimitiveType.Cylinder, RocketBody, "Tube");
        tube.transform.SetParent(go.transform, false);
        // The cylinder's long axis is Y, so a quarter turn about X lays it along Z, the way the
        // rocket flies. The Y scale below is therefore its length.
        tube.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        tube.transform.localScale = new Vector3(0.14f, 0.3f, 0.14f);
        // Reuses the muzzle flash as an exhaust: turned to face backwards, looping, and with its
        // bursts replaced by a steady stream. At 60 particles a second living at most 0.4 s, about
        // 24 are alive at once, under the cap of 40.
        var trail = Effects.MuzzleFlash(go.transform, 0.3f);
        trail.name = "Exhaust";
        trail.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        trail.loop = true;
        trail.playOnAwake = true;
        trail.emissionRate = 60f;
        trail.bursts.Clear();
        trail.startLifetime = new MinMaxRange(0.2f, 0.4f);
        trail.maxParticles = 40;
        var bullet = go.AddComponent<MyBullet>();
        bullet.Rocket = true;
        bullet.Explosion = Effects.Explosion();
        // Kept beside the rocket rather than under it, so the effect does not vanish along with a
        // rocket that is removed.
        bullet.Explosion.transform.SetParent(templates, false);
        go.AddComponent<Lifetime>().seconds = 6f;
        return go;
    }

    /// <summary>
    /// Not built through Projectile, because a spent case should drop: gravity is left alone here,
    /// while Projectile switches it off.
    /// </summary>
    private static GameObject Shell(Transform templates)
    {
        var go = new GameObject("BulletShell") { layer = GameTags.ProjectileLayer };
        go.transform.SetParent(templates, false);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.01f;
        go.AddComponent<BoxCollider>().size = new Vector3(0.02f, 0.02f, 0.05f);
        Box(go.transform, "Case", new Vector3(0.02f, 0.02f, 0.05f), Vector3.Zero, Brass);
        go.AddComponent<Lifetime>().seconds = 2f;
        TemplatePool.Enable(go);
        return go;
    }

    private static GameObject Projectile(string name, string tag, int layer, float mass, float radius, Transform templates)
    {
        var go = new GameObject(name) { tag = tag, layer = layer };
        go.transform.SetParent(templates, false);
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;
        // Small, fast bodies can cross a thin collider between two physics steps; continuous
        // detection sweeps the path so that such hits still count.
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        go.AddComponent<SphereCollider>().radius = radius;
        // Runs before the callers add their tracer, behaviour and Lifetime, whereas Shell makes
        // this call last.
        TemplatePool.Enable(go);
        return go;
    }

    /// <summary>
    /// The size is applied as scale to a unit cube, so it reads directly as the box's dimensions,
    /// and the position is that of its centre in the parent's space.
    /// </summary>
    internal static GameObject Box(Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var part = Primitives.CreatePrimitive(PrimitiveType.Cube, material, name);
        part.transform.SetParent(parent, false);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        return part;
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Static initialisers run in textual order, so a static field declared above this one must not
    /// call Lit: the dictionary would still be null.
    /// </summary>
    private static readonly Dictionary<Color32, Material> Paints = [];

    /// <summary>
    /// Returns one shared material per colour, creating it on first use. The four guns have twelve
    /// boxes but need five materials: four paints and one barrel colour. Changing a returned
    /// material recolours everything that uses it.
    /// </summary>
    private static Material Lit(Color color)
    {
        // Keyed by the 8-bit colour, so float colours that round to the same bytes share the
        // material made first.
        var key = color.ToColor32();
        if (!Paints.TryGetValue(key, out var m)) Paints[key] = m = new Material(color, ShaderKind.Lit, "Gun " + color);
        return m;
    }
}
