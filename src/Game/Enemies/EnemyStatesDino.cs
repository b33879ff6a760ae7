using System.Numerics;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// A zoo dinosaur on the hunt, handed over from its patrol: its path-finding agent runs it at the player,
/// it bites from a few metres, and it walks back to its zoo point once the player is far away. Hits, the
/// hit immunity, the power reaction and death work as for people, but its death never calls the police
/// and it keeps a burned flag of its own.
/// </summary>
public sealed class EnemyStatesDino : EnemyStates
{
    /// <summary>Set by a rocket on a dinosaur; the next dinosaur to die leaves a burned corpse and clears it.</summary>
    public static new bool Burned;

    public AudioSource DinoDeathSounnd;
    public Transform ZooCheckPoint;

    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int FightIdleId = Animator.StringToHash("FightIdle");

    private const float BiteReach = 4f;
    private const float GiveUpBeyond = 100f;
    private const float HomeReach = 1f;
    private const float RunSpeed = 4.5f;

    /// <summary>Keeps the health it was given; otherwise starts like a person.</summary>
    protected override void Start()
    {
        FindParts();
        Burned = false;
    }

    protected override void Update()
    {
        if (!heroPower)
        {
            if (canFight)
            {
                FightSystem();
            }
            else
            {
                anim.SetFloat(SpeedId, 0f);
                anim.SetBool(FightIdleId, false);
            }
        }

        if (health <= 0f && !isDead && !delayInDead)
        {
            isDead = true;
            if (PlayerPrefs.GetInt(PrefKeys.Mode) == 2 && MenuHandler.LevelNum == 1 && !isPedestrain) TaskManager.Instance?.UpdateTask();
            if (DinoDeathSounnd != null) DinoDeathSounnd.Play();
            EnableRagdoll();
        }

        if (TargetMelee() is { PlayerHealth: <= 0 }) canFight = false;
    }

    /// <summary>Death: the mission counters only, never the police; then the corpse and cash.</summary>
    public override void EnableRagdoll()
    {
        CountForMission();
        var burned = Burned;
        Burned = false;
        LeaveRemains(burned);
    }

    /// <summary>
    /// Hunts the player between bite range and the give-up distance, heads home beyond it and bites
    /// within it. Only the hunt resumes the agent, so a dinosaur stopped by a bite stays put when the
    /// player gets away past the give-up distance at once.
    /// </summary>
    public override void FightSystem()
    {
        if (attackStarted > 0f) attackStarted -= Time.deltaTime;
        if (target == null || isDead || !isinitialized) return;
        var self = transform;
        var prey = target.transform.position;
        distance = Vector3.Distance(prey, self.position);
        // The agent steers; only a tilt is taken out.
        var euler = self.eulerAngles;
        if (euler.X != 0f) self.rotation = Quat.Euler(0f, euler.Y, euler.Z);

        if (distance > BiteReach && distance < GiveUpBeyond)
        {
            agent.SetDestination(prey);
            Run();
            agent.isStopped = false;
        }

        if (distance > GiveUpBeyond)
        {
            agent.SetDestination(ZooCheckPoint.position);
            Run();
            if (agent.remainingDistance < HomeReach) agent.isStopped = true;
        }
        else if (distance < BiteReach)
        {
            agent.isStopped = true;
            HoldGround();
            StartAttacking();
        }
    }

    /// <summary>Opens the jaws only, with the attack roar.</summary>
    public override void OpenDamageColliders()
    {
        EnableHandDamage();
        if (HurtSfx != null) HurtSfx.PlayOneShot(HurtClip);
    }

    /// <summary>A new roar of pain cuts off the last one.</summary>
    protected override void PlayHurt()
    {
        if (HurtSfx == null) return;
        HurtSfx.Stop();
        HurtSfx.PlayOneShot(HurtClip);
    }

    private void Run()
    {
        anim.SetFloat(SpeedId, RunSpeed);
        anim.SetBool(FightIdleId, false);
    }
}
