using System.Numerics;
using CrookedBay.Content.Combat;
using CrookedBay.Content.Templates;
using CrookedBay.Engine;
using CrookedBay.Engine.Kits.Car;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Vehicles;

/// <summary>
/// The tank's look and armament: a hull on two tracks whose treads scroll while it drives, a turret
/// that swings on the hull and a gun that lifts in the turret, firing rockets along its barrel.
/// </summary>
internal static class TankTemplate
{
    /// <summary>Seconds between two rounds of the main gun.</summary>
    private const float Reload = 1.5f;

    private const int MuzzleSpeed = 60;

    /// <summary>The rounds fly to a point this far down the barrel, so they follow the gun wherever it points.</summary>
    private const float AimReach = 80f;

    /// <summary>Treads along one track; the tread texture repeats this often.</summary>
    private const float Treads = 14f;

    private const float TrackWidth = 0.6f;
    private const float BarrelLength = 3.2f;

    private static readonly Color Barrel = Color.FromHex("#3A4128");

    /// <summary>The look under <paramref name="root"/>; the turret and the gun are pivots the tank controls turn.</summary>
    public static (GameObject Turret, GameObject Gun, Transform Muzzle) Look(Transform root, CarTuning tuning, Color paint, Material tracks)
    {
        var size = tuning.bodySize;
        var bottom = tuning.groundClearance;
        var go = root.gameObject;
        VehicleModels.Box(go, "Hull", new Vector3(0f, bottom + size.Y * 0.35f, 0f), new Vector3(size.X - TrackWidth * 2f, size.Y * 0.7f, size.Z * 0.92f), paint);
        VehicleModels.Box(go, "Deck", new Vector3(0f, bottom + size.Y * 0.75f, 0f), new Vector3(size.X, size.Y * 0.1f, size.Z * 0.86f), paint);
        VehicleModels.Box(go, "Glacis", new Vector3(0f, bottom + size.Y * 0.5f, size.Z * 0.47f), new Vector3(size.X - TrackWidth * 2f, size.Y * 0.4f, size.Z * 0.08f), Barrel);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (size.X - TrackWidth) * 0.5f;
            Weapons.Box(root, side < 0f ? "TrackLeft" : "TrackRight", new Vector3(TrackWidth, bottom + size.Y * 0.55f, size.Z), new Vector3(x, (bottom + size.Y * 0.55f) * 0.5f, 0f), tracks);
        }

        var turret = PlayerVehicleTemplates.Point(go, "Turret", new Vector3(0f, bottom + size.Y * 0.8f, -size.Z * 0.08f), 0f);
        VehicleModels.Box(turret.gameObject, "TurretBody", new Vector3(0f, size.Y * 0.25f, 0f), new Vector3(size.X * 0.58f, size.Y * 0.5f, size.Z * 0.36f), paint);
        VehicleModels.Box(turret.gameObject, "Hatch", new Vector3(-size.X * 0.1f, size.Y * 0.53f, -size.Z * 0.05f), new Vector3(0.6f, 0.08f, 0.6f), Barrel);
        var gun = PlayerVehicleTemplates.Point(turret.gameObject, "MainGun", new Vector3(0f, size.Y * 0.25f, size.Z * 0.18f), 0f);
        VehicleModels.Box(gun.gameObject, "Mantlet", new Vector3(0f, 0f, 0.15f), new Vector3(0.7f, 0.45f, 0.3f), Barrel);
        VehicleModels.Box(gun.gameObject, "Barrel", new Vector3(0f, 0f, BarrelLength * 0.5f + 0.3f), new Vector3(0.22f, 0.22f, BarrelLength), Barrel);
        var muzzle = PlayerVehicleTemplates.Point(gun.gameObject, "Muzzle", new Vector3(0f, 0f, BarrelLength + 0.6f), 0f);
        return (turret.gameObject, gun.gameObject, muzzle);
    }

    /// <summary>The gun's weapon: a tank gun firing <paramref name="rounds"/>' rockets toward a point down its barrel.</summary>
    public static BulletFiring Arm(GameObject turret, GameObject gun, Transform muzzle, Transform rounds)
    {
        var aim = PlayerVehicleTemplates.Point(gun, "Aim", new Vector3(0f, 0f, AimReach), 0f);
        var eject = PlayerVehicleTemplates.Point(turret, "ShellEject", new Vector3(0.5f, 0.6f, -0.4f), 0f);
        var (rocket, shell) = Weapons.TankRounds(rounds);
        var firing = gun.AddComponent<BulletFiring>();
        firing.Tank = true;
        firing.fireRate = Reload;
        firing.timer = Reload;
        firing.firePoint = muzzle;
        firing.muzzleFlash = Effects.MuzzleFlash(muzzle, 0.9f);
        firing.shootinglayerMask = LayerMask.DefaultRaycastLayers & ~(1 << GameTags.PlayerLayer);
        firing.projectile = rocket;
        firing.dummyTarget = aim.gameObject;
        firing.BulletShell = shell;
        firing.BulletSellEjectPoint = eject;
        firing.FireSound = Audio.Synth.Source("TankGunSound", Audio.Synth.RocketLaunch, parent: gun.transform);
        firing.bulletSpeed = MuzzleSpeed;
        return firing;
    }

    /// <summary>Tread material: dark plates with lighter grousers across the track, repeated along it.</summary>
    public static Material Tracks(string name)
    {
        const int width = 8;
        const int height = 2;
        var tex = new Texture2D(width, height, name + " treads") { filterMode = FilterMode.Point };
        var plate = Color.FromHex("#1E1E1E");
        var grouser = Color.FromHex("#4A4A48");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) tex.SetPixel(x, y, x < 2 ? grouser : plate);
        }
        tex.Apply();
        return new Material(Color.white, ShaderKind.Lit, name) { mainTexture = tex, mainTextureScale = new Vector2(Treads, 1f) };
    }
}
