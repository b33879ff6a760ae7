namespace CrookedBay.Game.Enemies;

/// <summary>
/// A shooter's weapon: while its holder is in range it fires a physical bullet along its forward
/// direction every 2 s; the first shot comes no sooner than 4 s after the gun appears.
/// </summary>
public sealed class EnemyGun : Behaviour
{
    public Transform Firepoint;
    public GameObject Bullet;
    public float coolTime = 4f;
    public ParticleSystem firingParticles;
    public bool isInRange;
    public AudioSource aSource;

    private const float Cadence = 2f;
    private const float Push = 2000f;

    protected override void Start()
    {
        aSource = GetComponent<AudioSource>()!;
        if (aSource == null) return;
        aSource.volume = 0.2f;
        aSource.playOnAwake = false;
    }

    protected override void Update()
    {
        if (coolTime > 0f)
        {
            coolTime -= Time.deltaTime;
            return;
        }

        if (isInRange) FireBullet();
    }

    public void FireBullet()
    {
        coolTime = Cadence;
        if (firingParticles != null) firingParticles.Play();
        if (aSource != null) aSource.Play();
        var bullet = Instantiate(Bullet, Firepoint.position, System.Numerics.Quaternion.Identity);
        bullet.GetComponent<Rigidbody>()?.AddForce(transform.forward * Push);
    }
}
