namespace CrookedBay.Game.Combat;

/// <summary>
/// A weapon that fires once every <see cref="fireRate"/> seconds while <see cref="fireNow"/> is set.
/// The plain gun shoves traffic cars it aims at; <see cref="BulletFiring"/> launches projectiles.
/// </summary>
public class Gun : Behaviour
{
    public float fireRate = 1f;
    public float timer;
    public Transform firePoint;
    public ParticleSystem muzzleFlash;
    public int shootinglayerMask = LayerMask.DefaultRaycastLayers;
    public bool fireNow;

    /// <summary>How far the aim ray from the centre of the view reaches.</summary>
    protected const float AimRange = 500f;

    private const float TrafficShove = 200000f;

    /// <summary>
    /// The cadence. The timer keeps counting while the gun is idle, so the first shot after a long
    /// pause comes at once; a frame longer than the rate still fires only once.
    /// </summary>
    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= fireRate && fireNow)
        {
            timer = 0f;
            FireGun();
        }
    }

    public virtual void FireGun()
    {
        Flash();
        if (!AimRay(out var hit) || !hit.collider.CompareTag("TrafficCar")) return;
        var body = hit.collider.attachedRigidbody ?? hit.collider.GetComponentInParent<Rigidbody>();
        if (body == null) return;
        var away = hit.collider.transform.position - transform.position;
        if (away.LengthSquared() > 0f) body.AddForce(System.Numerics.Vector3.Normalize(away) * TrafficShove);
    }

    /// <summary>Scheduled after every shot; the flash is a burst that ends by itself.</summary>
    public void DeActivateMuzzle()
    {
    }

    /// <summary>The muzzle flash of a shot.</summary>
    protected void Flash()
    {
        if (muzzleFlash != null) muzzleFlash.Play();
        Invoke(nameof(DeActivateMuzzle), 0.2f);
    }

    /// <summary>The ray from the main camera through the centre of its view.</summary>
    protected bool AimRay(out RaycastHit hit)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            hit = default;
            return false;
        }

        return Physics.Raycast(camera.ViewportPointToRay(new System.Numerics.Vector3(0.5f, 0.5f, 0f)), out hit, AimRange, shootinglayerMask);
    }
}
