using System.Collections;
using System.Globalization;
using System.Numerics;
using CrookedBay.Engine.Kits.ThirdPerson;
using CrookedBay.Engine.Navigation;
using CrookedBay.Game.Combat;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>
/// On the player: answers the mission objects the player walks into (gates, route markers, cash,
/// hand-over points, the completion points of the briefcase missions) and runs mission 6's bomb
/// planting. Also holds the wanted level with its five star icons and its step-down, and the two
/// police spawners that scene events start.
/// </summary>
public sealed partial class LevelObjectsControl : Behaviour
{
    /// <summary>The first control awake.</summary>
    public static LevelObjectsControl Instance;

    /// <summary>The wanted level, 0 to 5 stars.</summary>
    public static int PoliceStarCount;

    public static bool PoliceOnce;

    /// <summary>The highest wanted level the stars can show.</summary>
    public const int MaxPoliceStars = 5;

    /// <summary>Seconds one step-down of the wanted level waits.</summary>
    public const float StarStepDownDelay = 40f;

    /// <summary>Fill a second of standing in the bomb zone adds: a full plant takes 5 s.</summary>
    public const float BombFillPerSecond = 0.2f;

    public const string PoliceCarCloneName = "PoliceCarNav(Clone)";

    public int NoOfElements = 5;
    public float DistFromPlayer = 10f;
    public int generateElementsCount;
    public GameObject Player;

    public GameObject[] PoliceStars = [];
    public GameObject PoliceCar;
    public Transform[] PoliceSpawnPoints = [];
    public Transform SpawnObject;
    public GameObject CashPrefabAnim;
    public GameObject Bomb;
    public GameObject BombImgObj;
    public Image BombAttachImg;
    public GameObject PlayerBrifecase;
    public GameObject DocumentBrifecase;
    public GameObject Brifecase;
    public GameObject PkgReciver;
    public GameObject PkgReciverBrifecase;
    public GameObject Brifecase_Lvl9;
    public GameObject PkgReciver_Lvl9;
    public GameObject PkgReciverBrifecase_Lvl9;
    public GameObject PkgDeliverMan_Lvl3;
    public GameObject PkgDeliverBrifecase_Lvl3;
    public GameObject GoldBrifecase;
    public GameObject GoldTrader;
    public GameObject GoldTraderBriefCase;
    public GameObject DocumentBrifecaseLvl15;
    public GameObject DocumentReciver;
    public GameObject DocumentReciverBriefCase;
    public GameObject PlayerCashBrifecase;
    public GameObject CashReciver;
    public GameObject CashBriefCase;
    public GameObject BusinessMan;
    public GameObject BusinessManBriefCase;
    public GameObject PlayerCashBrifecaseLvl18;

    /// <summary>The player is held still in the bomb zone.</summary>
    private bool _planting;

    /// <summary>The player's movement input, switched off while a bomb is being planted.</summary>
    private ThirdPersonUserInput? _heldInput;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    protected override void Start()
    {
        // The control sits on the player, so without a tagged player it answers for its own object.
        Player = GameObject.FindWithTag("Player") ?? gameObject;
        PoliceOnce = true;
        switch (MenuHandler.LevelNum)
        {
            case 13: SetActive(GoldBrifecase, true); break;
            case 14 or 15: SetActive(DocumentBrifecaseLvl15, true); break;
        }

        PoliceStarCount = 0;
        ShowPoliceStars();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var thing = other.gameObject;
        if (thing.CompareTag("CarPointer")) Destroy(thing);
        if (thing.CompareTag("Briefcase")) thing.SetActive(false);
        if (thing.CompareTag("Gate")) thing.GetComponent<Animator>()?.SetBool("GateOpen", true);
        if (thing.CompareTag("PkgPoint")) HandOver(MenuHandler.LevelNum);
        if (thing.CompareTag("Cash")) PickUpCash(thing);
        if (thing.CompareTag("CompletePoint")) ReachCompletePoint(thing);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (MenuHandler.LevelNum != 6 || !other.gameObject.CompareTag("BombPoint")) return;
        PlantBomb(other.gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (MenuHandler.LevelNum != 6 || !other.gameObject.CompareTag("BombPoint")) return;
        // Planting starts over from nothing on the next visit.
        if (BombAttachImg != null) BombAttachImg.fillAmount = 0f;
        SetActive(BombImgObj, false);
        ReleasePlayer();
    }

    /// <summary>Shows the briefcase to pick up (a scene event): mission 11's or mission 7's.</summary>
    public void BrifecaseOn() => SetCaseActive(true);

    /// <summary>Hides the briefcase to pick up (a scene event): mission 11's or mission 7's.</summary>
    public void BrifecaseOff() => SetCaseActive(false);

    /// <summary>One police car at a random spawn point, unless one is already about.</summary>
    public void SpawnPoliceCar()
    {
        if (GameObject.Find(PoliceCarCloneName) != null) return;
        if (PoliceCar == null || PoliceSpawnPoints.Length == 0)
        {
            Debug.LogWarning("LevelObjectsControl: no police car template or spawn point; no police car comes.");
            return;
        }

        var point = PoliceSpawnPoints[Random.Range(0, PoliceSpawnPoints.Length)];
        if (point == null) return;
        Instantiate(PoliceCar, point.position, point.rotation);
    }

    /// <summary>A ring of <see cref="NoOfElements"/> officers round the player, 5 m up so they land on their feet.</summary>
    public void SpawnPoliceMan()
    {
        if (SpawnObject == null || Player == null)
        {
            Debug.LogWarning("LevelObjectsControl: no officer template or player; no police ring comes.");
            return;
        }

        for (var i = 0; i < NoOfElements; i++)
        {
            generateElementsCount++;
            var officer = Instantiate(SpawnObject, Player.transform.position, Player.transform.rotation);
            officer.gameObject.name = "Element_" + generateElementsCount.ToString(CultureInfo.InvariantCulture);
            officer.Rotate(0f, i * (360 / NoOfElements), 0f);
            officer.Translate(new Vector3(DistFromPlayer, 5f, 0f));
        }
    }

    /// <summary>Lowers the wanted level by one star after 40 s of game time (a scene event).</summary>
    public void ReducePoliceStars() => StartCoroutine(StepDownPoliceStars());

    /// <summary>Shows the first <see cref="PoliceStarCount"/> star icons and hides the rest.</summary>
    public void ShowPoliceStars()
    {
        var shown = Math.Clamp(PoliceStarCount, 0, MaxPoliceStars);
        for (var i = 0; i < PoliceStars.Length; i++) SetActive(PoliceStars[i], i < shown);
    }

    private IEnumerator StepDownPoliceStars()
    {
        yield return new WaitForSeconds(StarStepDownDelay);
        if (PoliceStarCount <= 0) yield break;
        PoliceStarCount = Math.Min(PoliceStarCount, MaxPoliceStars) - 1;
        ShowPoliceStars();
    }

    private void HandOver(int mission)
    {
        var (walker, shown, hidden) = mission switch
        {
            7 => (PkgReciver, PkgReciverBrifecase, Brifecase),
            11 => (PkgReciver_Lvl9, PkgReciverBrifecase_Lvl9, Brifecase_Lvl9),
            12 => (PkgDeliverMan_Lvl3, Brifecase_Lvl9, PkgDeliverBrifecase_Lvl3),
            13 => (GoldTrader, GoldTraderBriefCase, GoldBrifecase),
            14 => (DocumentReciver, DocumentReciverBriefCase, DocumentBrifecaseLvl15),
            15 => (CashReciver, CashBriefCase, PlayerCashBrifecase),
            17 => (BusinessMan, PlayerCashBrifecaseLvl18, BusinessManBriefCase),
            _ => (null, null, null),
        };
        if (walker == null) return;
        walker.GetComponent<Animator>()?.SetBool("Walk", true);
        SetActive(shown, true);
        SetActive(hidden, false);
        var agent = walker.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = true;
    }

    private void PickUpCash(GameObject cash)
    {
        Destroy(cash);
        var game = GamePlayHandler.Instance;
        if (game != null && game.CashPickUp != null) game.CashPickUp.Play();
        PlayerPrefs.SetInt(PrefKeys.Coin, PlayerPrefs.GetInt(PrefKeys.Coin) + 10);
        if (CashPrefabAnim != null) Instantiate(CashPrefabAnim);
    }

    private void ReachCompletePoint(GameObject point)
    {
        switch (MenuHandler.LevelNum)
        {
            case 12:
                SetActive(DocumentBrifecase, false);
                SetActive(PlayerBrifecase, true);
                point.SetActive(false);
                break;
            case 17:
                point.SetActive(false);
                break;
        }
    }

    private void PlantBomb(GameObject point)
    {
        SetActive(BombImgObj, true);
        var animator = GetComponent<Animator>();
        animator?.SetBool("BombPlating", true);
        if (BombAttachImg == null)
        {
            Debug.LogWarning("LevelObjectsControl: no bomb progress bar; the bomb cannot be planted.");
            return;
        }

        if (BombAttachImg.fillAmount < 0.99f)
        {
            animator?.SetBool("IsRun", false);
            transform.rotation = point.transform.rotation;
            BombAttachImg.gameObject.SetActive(true);
            _planting = true;
            HoldPlayer(true);
        }

        BombAttachImg.fillAmount = Math.Clamp(BombAttachImg.fillAmount + Time.deltaTime * BombFillPerSecond, 0f, 1f);
        if (BombAttachImg.fillAmount != 1f) return;

        BombAttachImg.gameObject.SetActive(false);
        SetActive(Bomb, true);
        SetActive(BombImgObj, false);
        animator?.SetBool("BombPlating", false);
        ReleasePlayer();
        Destroy(point);
    }

    /// <summary>
    /// Keeps the player still while planting: the touch controls fade out and the blocker covers them,
    /// and the keys stop moving the figure too.
    /// </summary>
    private void HoldPlayer(bool hold)
    {
        var game = GamePlayHandler.Instance;
        if (game != null)
        {
            if (game.Cf2Canvas != null) game.Cf2Canvas.alpha = hold ? 0f : 1f;
            SetActive(game.BlockAllUI, hold);
        }

        if (hold)
        {
            if (_heldInput != null) return;
            var input = GetComponent<ThirdPersonUserInput>();
            if (input == null || !input.enabled) return;
            input.enabled = false;
            _heldInput = input;
        }
        else if (_heldInput != null)
        {
            // A player who died while planting keeps the movement the death took away.
            if (!MeleeAttcks.PlayerDied) _heldInput.enabled = true;
            _heldInput = null;
        }
    }

    private void ReleasePlayer()
    {
        if (!_planting) return;
        _planting = false;
        GetComponent<Animator>()?.SetBool("BombPlating", false);
        HoldPlayer(false);
    }

    private void SetCaseActive(bool active)
    {
        switch (MenuHandler.LevelNum)
        {
            case 11: SetActive(Brifecase_Lvl9, active); break;
            case 7: SetActive(Brifecase, active); break;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }
}
