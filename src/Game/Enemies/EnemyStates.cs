using System.Numerics;
using CrookedBay.Engine.Kits.Traffic;
using CrookedBay.Engine.Navigation;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// Every person who can be hurt: pedestrians, mission thugs and police officers. An ambient person walks
/// under the traffic kit; an engaged one turns on the player and fights hand to hand or shoots from its
/// range. Hits land through <see cref="DoDamge"/> with a second of immunity after each; at no health the
/// person leaves a corpse and cash, counts for the mission or, in free roam, calls the police.
/// </summary>
public class EnemyStates : Behaviour
{
    /// <summary>Set by a rocket; the next death of anyone leaves a burned corpse and clears it.</summary>
    public static bool Burned;

    public float health = 100f;
    public bool isDead;
    public bool isinitialized;
    public Animator anim;
    public Rigidbody rigid;
    public GameObject target;

    private GameObject? _meleeOf;
    private MeleeAttcks? _targetMelee;
    public float distance;
    public float runSpeed = 4f;
    public NavMeshAgent agent;
    public GameObject deadBody;
    public GameObject BurnedBody;
    public GameObject CashPrefab;
    public bool Enemy;
    public bool damageCoolDown;
    public PedestrianController pControl;
    public TrafficAI tsTraffic;
    public bool follow;
    public bool attacking;
    public float attackStarted = 2f;
    public GameObject[] handColliders;
    public GameObject[] legsCollides;
    public bool canMoveAnim;
    public bool delayInDead;
    public EnemyGun gunE;
    public AudioSource HurtSfx;
    public AudioClip HurtClip;
    public bool heroPower;
    public bool isPedestrain = true;
    public float shootingDistance;
    public bool canFight;
    public bool canShoot;
    public bool Police;

    /// <summary>How the last hit meant to kill; kept for the record.</summary>
    public int LastDeadway { get; private set; }

    private static readonly List<EnemyStates> _present = [];

    /// <summary>Everyone who can be hurt and is in the scene now, for the follow camera to look past.</summary>
    public static IReadOnlyList<EnemyStates> Present => _present;

    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int CanMoveId = Animator.StringToHash("canMove");
    private static readonly int FightIdleId = Animator.StringToHash("FightIdle");
    private static readonly int ShootId = Animator.StringToHash("Shoot");
    private static readonly int FightIndexId = Animator.StringToHash("FightIndex");

    private const float MeleeReach = 1f;
    private const float ChaseSpeed = 4.5f;
    private const float StandSpeed = -0.5f;
    private const float Immunity = 1f;
    private const float DeathHold = 1.2f;

    protected override void OnEnable() => _present.Add(this);

    protected override void OnDisable() => _present.Remove(this);

    protected override void Start()
    {
        health = 100f;
        FindParts();
        Burned = false;
    }

    protected override void Update()
    {
        if (target == null && GamePlayHandler.Instance != null) target = GamePlayHandler.Instance.VelkarGangster;

        if (!heroPower)
        {
            if (canFight) FightSystem();
            else if (canShoot) ShootingSystem();
        }

        if (health <= 0f && !isDead && !delayInDead)
        {
            isDead = true;
            if (PlayerPrefs.GetInt(PrefKeys.Mode) == 2 && MenuHandler.LevelNum == 1 && !isPedestrain) Tasks()?.UpdateTask();
            EnableRagdoll();
        }

        if (!isPedestrain && TargetMelee() is { IsPlayer: true, PlayerHealth: <= 0 })
        {
            canFight = false;
            canShoot = false;
        }
    }

    /// <summary>Death: the counters, the corpse and cash, and a pedestrian back to the pool.</summary>
    public virtual void EnableRagdoll()
    {
        if (!CountForMission())
        {
            var game = GamePlayHandler.Instance;
            if (game == null) Debug.LogWarning("GamePlayHandler.Instance is null!");
            else if (Police) game.generateElementsCount--;
            else game.PoliceSpawn = true;
        }

        if (PlayerPrefs.GetInt(PrefKeys.Mode) != 2 && LevelObjectsControl.Instance != null) LevelObjectsControl.Instance.WantedKill();

        var burned = Burned;
        Burned = false;
        LeaveRemains(burned);
    }

    /// <summary>Runs at the player and fights at arm's length.</summary>
    public virtual void FightSystem()
    {
        if (!Approach()) return;
        if (distance > 4f) runSpeed = 4f;
        else if (distance < 3f) runSpeed = 2f;

        if (distance <= MeleeReach)
        {
            HoldGround();
            StartAttacking();
        }
        else
        {
            Chase();
        }
    }

    /// <summary>Runs until within <see cref="shootingDistance"/>, then stands and fires.</summary>
    public virtual void ShootingSystem()
    {
        if (!Approach()) return;
        if (distance > 5f) runSpeed = 4f;
        else if (distance < 5f) runSpeed = 2f;

        if (distance <= shootingDistance)
        {
            HoldGround();
            gunE.isInRange = true;
            StartShooting();
        }
        else
        {
            Chase();
            gunE.isInRange = false;
        }
    }

    /// <summary>A hit of <paramref name="v"/>; any hit engages an ambient person first.</summary>
    public void DoDamge(float v, int type, int Deadway)
    {
        LastDeadway = Deadway;
        if (!isinitialized)
        {
            Init();
            isinitialized = true;
        }

        if (damageCoolDown) return;
        damageCoolDown = true;
        health -= v;
        PlayHurt();
        anim.Play(Random.Range(0, 2) == 0 ? "Hit1" : "Hit2");
        if (type == 2)
        {
            delayInDead = true;
            Invoke(nameof(ResetDelayInDead), DeathHold);
            isinitialized = false;
        }

        anim.applyRootMotion = true;
        Invoke(nameof(ResetDamage), Immunity);
    }

    /// <summary>Engages: the traffic kit lets go and the person turns on the player.</summary>
    public void Init()
    {
        attackStarted = 2f;
        if (!isinitialized)
        {
            if (pControl != null) pControl.enabled = false;
            if (tsTraffic != null) tsTraffic.enabled = false;
        }

        anim.applyRootMotion = false;
        target = GameObject.FindWithTag("Player")!;
    }

    /// <summary>A dead pedestrian goes back to walking, ready for the pool to place again.</summary>
    public void OnReset()
    {
        if (pControl == null) return;
        health = 100f;
        isDead = false;
        isinitialized = false;
        attackStarted = -1f;
        anim.applyRootMotion = true;
        pControl.enabled = true;
        tsTraffic.enabled = true;
        heroPower = false;
    }

    public void StartAttacking()
    {
        if (!attacking || attackStarted >= 0f) return;
        if (Random.Range(1, 3) == 1) StartPunch(1);
        else StartKick(2);
    }

    public void StartPunch(int val) => Strike(val);

    public void StartKick(int val) => Strike(val);

    public void ResetActionBool() => anim.SetInteger(FightIndexId, 0);

    public void StartShooting()
    {
        if (attacking && attackStarted < 0f) anim.SetBool(ShootId, true);
    }

    public void ResetDamage() => damageCoolDown = false;

    public void ResetDelayInDead() => delayInDead = false;

    public virtual void OpenDamageColliders()
    {
        SetAll(handColliders, true);
        SetAll(legsCollides, true);
    }

    public void CloseDamageColliders()
    {
        SetAll(handColliders, false);
        SetAll(legsCollides, false);
    }

    public void EnableHandDamage() => SetAll(handColliders, true);

    public void DisableHandDamage() => SetAll(handColliders, false);

    public void EnableLegsDamage() => SetAll(legsCollides, true);

    public void DisableLegsDamage() => SetAll(legsCollides, false);

    /// <summary>The power reaction: the person freezes and dies 1.2 s later.</summary>
    public void EnemyReactionPower() => StartCoroutine(StartEnemyReaction());

    public void PowerStarted()
    {
        heroPower = true;
        rigid.velocity = Vector3.Zero;
        follow = false;
        attacking = false;
        anim.SetFloat(SpeedId, 0f);
        canMoveAnim = false;
        anim.SetBool(CanMoveId, false);
        anim.SetBool(FightIdleId, true);
    }

    /// <summary>Killed outright by the power animation, with no corpse, cash or counters.</summary>
    public void DoPowerAnim()
    {
        anim.Play("FLANK_Y");
        anim.applyRootMotion = true;
        health -= 100f;
        if (agent != null) agent.enabled = false;
        rigid.useGravity = false;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
        isDead = true;
    }

    public void BulletDamage()
    {
        anim.applyRootMotion = false;
        DoDamge(50f, 1, 1);
        canMoveAnim = false;
        anim.SetBool(CanMoveId, false);
    }

    public void CloseAnimator()
    {
        anim.enabled = false;
        enabled = false;
    }

    /// <summary>A player's bullet passing through takes 50 and is spent.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Bullet")) return;
        DoDamge(50f, 1, 0);
        Destroy(other.gameObject);
    }

    private System.Collections.IEnumerator StartEnemyReaction()
    {
        PowerStarted();
        yield return new WaitForSeconds(0.01f);
        delayInDead = true;
        Invoke(nameof(ResetDelayInDead), DeathHold);
        isinitialized = false;
        yield return new WaitForSeconds(DeathHold);
        health -= 100f;
    }

    /// <summary>Turns upright toward the target and measures the distance; false when there is nothing to do.</summary>
    private bool Approach()
    {
        if (attackStarted > 0f) attackStarted -= Time.deltaTime;
        if (target == null || isDead || !isinitialized) return false;
        var self = transform;
        var to = target.transform.position - self.position;
        distance = to.Length();
        // Upright toward the target; the pose is written only when it turns, since every write moves the body.
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-10f)
        {
            var facing = Quat.LookRotation(flat, Vector3.UnitY);
            if (MathF.Abs(Quaternion.Dot(facing, self.rotation)) < 0.9999999f) self.rotation = facing;
        }
        return true;
    }

    /// <summary>Finds its own parts at scene start and engages if it starts engaged.</summary>
    /// <summary>The target's fists and health, looked up again only when the target changes (this runs every frame).</summary>
    protected MeleeAttcks? TargetMelee()
    {
        if (!ReferenceEquals(target, _meleeOf))
        {
            _meleeOf = target;
            _targetMelee = target != null ? target.GetComponent<MeleeAttcks>() : null;
        }
        return target != null && _targetMelee != null ? _targetMelee : null;
    }

    protected void FindParts()
    {
        attackStarted = -1f;
        anim = GetComponent<Animator>()!;
        rigid = GetComponent<Rigidbody>()!;
        if (isinitialized)
        {
            Init();
        }
        else
        {
            pControl = GetComponent<PedestrianController>()!;
            tsTraffic = GetComponent<TrafficAI>()!;
        }

        if (Police) canMoveAnim = true;
    }

    /// <summary>In a mission, a death counts toward its kill goals; false in free roam.</summary>
    protected bool CountForMission()
    {
        if (PlayerPrefs.GetInt(PrefKeys.Mode) != 2) return false;
        if (MenuHandler.LevelNum == 8 && Enemy) TaskManager.Level6TotalObjects++;
        if (MenuHandler.LevelNum == 5 && Enemy) TaskManager.Level5TotalObjects++;
        return true;
    }

    /// <summary>The corpse (burned or not) and cash where the body falls; a pedestrian goes back to the pool.</summary>
    protected void LeaveRemains(bool burned)
    {
        Instantiate(burned ? BurnedBody : deadBody, transform.position, transform.rotation);
        Instantiate(CashPrefab, transform.position, CashPrefab.transform.rotation);
        if (isPedestrain) OnReset();
        gameObject.SetActive(false);
    }

    protected virtual void PlayHurt()
    {
        if (HurtSfx != null) HurtSfx.PlayOneShot(HurtClip);
    }

    protected void HoldGround()
    {
        rigid.velocity = Vector3.Zero;
        follow = false;
        attacking = true;
        anim.SetFloat(SpeedId, StandSpeed);
        canMoveAnim = false;
        anim.SetBool(CanMoveId, false);
        anim.SetBool(FightIdleId, true);
    }

    /// <summary>Runs at the target along the ground or downhill, never upward.</summary>
    private void Chase()
    {
        follow = true;
        attacking = false;
        anim.applyRootMotion = false;
        anim.SetFloat(SpeedId, ChaseSpeed);
        anim.SetBool(FightIdleId, false);
        canMoveAnim = true;
        var to = target.transform.position - transform.position;
        if (to.Y > 0f) to.Y = 0f;
        rigid.velocity = to.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(to) * runSpeed;
    }

    private void Strike(int val)
    {
        attackStarted = 1f;
        anim.SetInteger(FightIndexId, val);
        Invoke(nameof(ResetActionBool), 0.25f);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++) objects[i].SetActive(active);
    }

    private static TaskManager? Tasks()
    {
        if (TaskManager.Instance == null) Debug.LogWarning("TaskManager.Instance is null!");
        return TaskManager.Instance;
    }
}
