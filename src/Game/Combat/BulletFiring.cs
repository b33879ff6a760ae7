using System.Numerics;

namespace CrookedBay.Game.Combat;

/// <summary>
/// A gun that launches a physical projectile from its muzzle toward the aim marker on every shot,
/// with flash, sound, a spent shell and the holder's recoil. With <see cref="Tank"/> set it is the
/// tank's main gun and plays no recoil.
/// </summary>
public class BulletFiring : Gun
{
    public GameObject projectile;
    public GameObject dummyTarget;
    public GameObject BulletShell;
    public Transform BulletSellEjectPoint;
    public AudioSource FireSound;
    public int bulletSpeed;
    public bool Tank;

    private const float ShellKick = 100f;

    // The holder is looked up once each time the gun is drawn, not on every shot.
    private GunSwitch? _holder;
    private bool _holderSought;

    protected override void OnEnable() => _holderSought = false;

    public override void FireGun()
    {
        if (!fireNow) return;
        if (!Tank)
        {
            if (!_holderSought || _holder == null) SeekHolder();
            _holder?.GunRecoilAnim();
        }

        Flash();
        if (FireSound != null) FireSound.Play();

        // The aim ray only decides whether a shell flies; the projectile goes to the aim marker.
        var aimed = AimRay(out _);
        var shot = Instantiate(projectile, firePoint.position, firePoint.rotation);
        if (aimed)
        {
            var shell = Instantiate(BulletShell, BulletSellEjectPoint.position, Quaternion.Identity);
            shell.GetComponent<Rigidbody>()?.AddForce(transform.right * ShellKick);
        }

        var to = dummyTarget.transform.position;
        shot.transform.LookAt(to);
        var body = shot.GetComponent<Rigidbody>();
        if (body == null) return;
        var line = to - shot.transform.position;
        body.velocity = line.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(line) * bulletSpeed;
    }

    /// <summary>Sets the fire flag: the gun fires at its cadence from now on.</summary>
    public virtual void Shoot() => fireNow = true;

    /// <summary>Clears the fire flag.</summary>
    public virtual void Stop() => fireNow = false;

    private void SeekHolder()
    {
        // A missing holder is reported once per draw, not once per shot.
        var warn = !_holderSought;
        _holderSought = true;
        _holder = GetComponentInParent<GunSwitch>();
        if (_holder == null && warn) Debug.LogWarning($"BulletFiring '{name}': no GunSwitch on the gun or its holder plays the recoil.");
    }
}
