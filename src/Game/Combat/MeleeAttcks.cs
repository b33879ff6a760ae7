using System.Globalization;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Game.Enemies;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;

namespace CrookedBay.Game.Combat;

/// <summary>
/// On the player: the fists (the punch control, six random blows whose clips switch the hit boxes),
/// the health and its bar, death by blows, enemy bullets and falls, and everything picked up on foot.
/// On a civilian: a player's blow turns the civilian into a fighter.
/// </summary>
public sealed class MeleeAttcks : Behaviour
{
    /// <summary>The player has died.</summary>
    public static bool PlayerDied;

    /// <summary>A destroyed vehicle asks for police here; nothing in the fist fight reads it.</summary>
    public static bool PoliceSpawn;

    public int PlayerHealth;
    public int CivilianDamage;
    public int BulletDamage;
    public int DinoDamage;
    public Animator Anim;
    public string[] MeleeString;
    public GameObject RightHandHitBox;
    public GameObject LeftHandHitBox;
    public GameObject RightLegHitbox;
    public GameObject LeftLegHitBox;
    public GameObject MeleeControls;
    public bool IsPlayer;
    public bool IsCivilian;
    public bool PunchActive;
    public int Melee;
    public Image HealthFillBar;
    public Image BikeHealthBar;
    public Image CarHealthBar;
    public ParticleSystem CoinGetParticle;
    public ParticleSystem CashGetParticle;
    public ParticleSystem BonusGetParticle;
    public ParticleSystem LevelUpgradeParticle;
    public GameObject CashAnimPrefab;
    public GameObject coinAnimPrefab;
    public AudioSource PunchSfx;
    public AudioSource KickSfx;
    public AudioSource footstepSfx;
    public AudioSource deathSfx;
    public AudioSource hurtSfx;
    public AudioSource fallingSound;
    public AudioSource FallHiGround;
    public GameObject Blooddecal;
    public GameObject BloodFx;
    public GameObject DeathSoundObj;
    public int fightIndex;
    public bool Once = true;

    /// <summary>Seconds a blow runs before the next press counts.</summary>
    private const float BlowTime = 0.5f;

    protected override void Start()
    {
        PlayerDied = false;
        PoliceSpawn = false;
        if (!IsPlayer) return;
        MeleeControls.SetActive(true);
        PlayerPrefs.SetInt(PrefKeys.Falling, 0);
    }

    protected override void Update()
    {
        if (IsPlayer && PlayerDied && !deathSfx.isPlaying) deathSfx.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var thing = other.gameObject;
        if (IsCivilian && thing.CompareTag("HitBox"))
        {
            var self = GetComponent<EnemyStates>();
            if (self != null) self.canFight = true;
        }

        if (!IsPlayer) return;
        var game = GamePlayHandler.Instance;
        switch (thing.tag)
        {
            case "Zoo":
                game.DinoZooNotification.SetActive(true);
                break;
            case "C_HitBox":
                if (Once) TakeBlow(CivilianDamage);
                break;
            case "Dino_HitBox":
                TakeBlow(DinoDamage);
                break;
            case "TaskPoint":
                ReachTaskPoint();
                break;
            case "CompletePoint":
                LevelUpgradeParticle.Play();
                game.LevelUpSound.Play();
                var level = PlayerPrefs.GetInt(PrefKeys.PlayerLevel) + 12;
                PlayerPrefs.SetInt(PrefKeys.PlayerLevel, level);
                game.LevelText.text = level.ToString(CultureInfo.InvariantCulture);
                game.Scess();
                break;
            case "Coin":
                Destroy(thing);
                game.CoinPickUpSound.Play();
                CoinGetParticle.Play();
                Instantiate(coinAnimPrefab, coinAnimPrefab.transform.position, coinAnimPrefab.transform.rotation);
                AddCoins(10);
                break;
            case "Cash":
                Instantiate(CashAnimPrefab, CashAnimPrefab.transform.position, CashAnimPrefab.transform.rotation);
                Destroy(thing);
                CashGetParticle.Play();
                AddCoins(20);
                game.CashPickUp.Play();
                break;
            case "Bonus":
                Destroy(thing);
                BonusGetParticle.Play();
                game.BonusPickUpSound.Play();
                break;
            case "CarPointer":
                Destroy(thing);
                break;
            case "Briefcase":
                thing.SetActive(false);
                game.ItemPickSound.Play();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var thing = other.gameObject;
        if (thing.CompareTag("C_HitBox")) Once = true;
        if (!IsPlayer || !thing.CompareTag("EnemyBullet")) return;

        Destroy(thing);
        PlayerHealth -= BulletDamage;
        HealthFillBar.fillAmount += -BulletDamage / 100f;
        BikeHealthBar.fillAmount = HealthFillBar.fillAmount;
        CarHealthBar.fillAmount = HealthFillBar.fillAmount;
        if (HealthFillBar.fillAmount <= 0f) Die();
        FlinchAtRandom();
    }

    /// <summary>The punch control: the first press raises the guard, later ones throw a random blow.</summary>
    public void OnPointerClick_punch()
    {
        if (PlayerDied) return;
        if (!Anim.GetBool("Combat"))
        {
            Anim.SetBool("Combat", true);
            return;
        }

        if (PunchActive) return;
        Melee = Random.Range(0, 6);
        PunchActive = true;
        Anim.SetBool(MeleeString[Melee], true);
        Invoke(nameof(MeleeAttackActive), BlowTime);
    }

    public void OnPointerExit_Punch()
    {
    }

    /// <summary>Ends the running blow.</summary>
    public void MeleeAttackActive()
    {
        PunchActive = false;
        Anim.SetBool(MeleeString[Melee], false);
    }

    public void EnableRightHandHitBox() => RightHandHitBox.SetActive(true);

    public void DisableRightHandHitBox() => RightHandHitBox.SetActive(false);

    public void EnableLeftHandHitBox() => LeftHandHitBox.SetActive(true);

    public void DisableLeftHandHitBox() => LeftHandHitBox.SetActive(false);

    public void EnableRightLegHitBox() => RightLegHitbox.SetActive(true);

    public void DisableRightLegHitBox() => RightLegHitbox.SetActive(false);

    public void EnableLeftLegHitBox() => LeftLegHitBox.SetActive(true);

    public void DisableLeftLegHitBox() => LeftLegHitBox.SetActive(false);

    public void CombatAnimOff() => Anim.SetBool("Combat", false);

    public void Punch1AnimOff() => Anim.SetBool("Punch1", false);

    public void Punch2AnimOff() => Anim.SetBool("Punch2", false);

    public void Punch3AnimOff() => Anim.SetBool("Punch3", false);

    public void Kick1AnimOff() => Anim.SetBool("Kick1", false);

    public void Kick2AnimOff() => Anim.SetBool("Kick2", false);

    public void Kick3AnimOff() => Anim.SetBool("Kick3", false);

    public void HitBoolFalse() => Anim.SetBool("Hit", false);

    public void Hit1AnimBool() => Anim.SetBool("Hit1", false);

    public void Hit2AnimBool() => Anim.SetBool("Hit2", false);

    /// <summary>A civilian fighter picks its next attack.</summary>
    public void EnemyFightIndex()
    {
        fightIndex = Random.Range(1, 4);
        Anim.SetInteger("FightIndex", fightIndex);
    }

    public void PunchSFX() => PunchSfx.Play();

    public void KickSFX() => KickSfx.Play();

    public void DeathSFX() => deathSfx.Play();

    /// <summary>Steps sound only while the figure is really moving.</summary>
    public void FootSFX()
    {
        if (Anim.GetFloat("InputMagnitude") <= 0.1f) footstepSfx.Stop();
        else footstepSfx.Play();
    }

    public void SpawnBloodObj()
    {
        Instantiate(Blooddecal, transform.position, Blooddecal.transform.rotation);
        Instantiate(BloodFx, transform.position, transform.rotation);
    }

    /// <summary>A fall begins.</summary>
    public void PlayerFalling()
    {
        Anim.SetBool("falling", true);
        fallingSound.Play();
    }

    /// <summary>A fall goes on; the third continuation of one fall fails the level.</summary>
    public void ContinueFalling()
    {
        var falling = PlayerPrefs.GetInt(PrefKeys.Falling);
        if (falling == 2)
        {
            fallingSound.Stop();
            GamePlayHandler.Instance.GameFailed();
        }

        PlayerPrefs.SetInt(PrefKeys.Falling, falling + 1);
    }

    /// <summary>The fall ends on the ground: the player is dead.</summary>
    public void PlayerDeathfall()
    {
        fallingSound.Stop();
        HealthFillBar.fillAmount = 0f;
        PlayerDied = true;
        StopThePlayer();
        FallHiGround.Play();
        GamePlayHandler.Instance.GameFailed();
    }

    /// <summary>A blow of <paramref name="damage"/> from a civilian, a thug or a dinosaur.</summary>
    private void TakeBlow(int damage)
    {
        PlayerHealth -= damage;
        HealthFillBar.fillAmount += -damage / 100f;
        if (HealthFillBar.fillAmount <= 0f) Die();
        else hurtSfx.Play();
        FlinchAtRandom();
        Once = false;
    }

    private void Die()
    {
        Anim.Play("Die");
        Anim.SetBool("Hit1", false);
        Anim.SetBool("Hit2", false);
        PlayerDied = true;
        StopThePlayer();
        DeathSoundObj.SetActive(true);
        GamePlayHandler.Instance.GameFailed();
    }

    /// <summary>
    /// A dead player lies still until the fail panel's choice: the movement controls let go of the
    /// motor (it stands still, neither turning nor jumping), the gun in hand stops and is lowered, and
    /// the on-foot controls go, so nothing boards a vehicle or punches from the ground.
    /// </summary>
    private void StopThePlayer()
    {
        var input = GetComponent<ThirdPersonUserInput>();
        if (input != null) input.enabled = false;
        GetComponent<GunSwitch>()?.Lower();
        var controls = GamePlayHandler.Instance.ControlsPanel;
        if (controls != null) controls.SetActive(false);
    }

    private void FlinchAtRandom()
    {
        var draw = Random.Range(0, 2);
        Anim.SetBool("Hit1", draw == 0);
        Anim.SetBool("Hit2", draw == 1);
    }

    private void ReachTaskPoint()
    {
        switch (MenuHandler.LevelNum)
        {
            case 0 or 1 or 2 or 8:
                // The briefing call of these missions starts from the task point.
                GamePlayHandler.Instance.StartDialogue();
                GetComponent<ThirdPersonCharacter>()?.StopSprint();
                break;
            case 3 or 4 or 5 or 6:
                var tasks = TaskManager.Instance;
                if (tasks == null) Debug.LogWarning("TaskManager.Instance is null!");
                else tasks.UpdateTask();
                break;
        }
    }

    private static void AddCoins(int amount) => PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) + amount);
}
