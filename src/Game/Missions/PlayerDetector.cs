using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>
/// On the bus of the bus run: counts the checkpoints it passes and puts it back at the last one after
/// its first fall into the water (the second fall, or one before any checkpoint, fails the mission),
/// parks it by itself at the bus stop, and completes the mission once it has stood in the bay until
/// the parking bar is full.
/// </summary>
public sealed class PlayerDetector : Behaviour
{
    /// <summary>The first bus awake.</summary>
    public static PlayerDetector Instance;

    /// <summary>The bus fell into the water in this attempt; the fail screen says so.</summary>
    public static bool Falling;

    /// <summary>Fill the parking bar gains per physics step: 200 steps fill it.</summary>
    public const float ParkingFillPerStep = 0.005f;

    public const string ResetPointName = "BusResetPoint";
    public const string AutoParkingName = "BusAutoParking";

    public bool Once = true;
    public Image ParkingImg;
    public GameObject WaitPanel;
    public Transform Cp_Transform;
    public int Cp_Count;
    public Transform AutoPark;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    protected override void Start()
    {
        PlayerPrefs.SetInt(PrefKeys.Lives, 1);
        Cp_Transform = Named(ResetPointName);
        AutoPark = Named(AutoParkingName);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var thing = other.gameObject;
        if (thing.CompareTag("water") && Once)
        {
            Once = false;
            Invoke(nameof(WaterFall), 0.5f);
        }

        if (thing.CompareTag("BusStop"))
        {
            var gameplay = GamePlayHandler.Instance;
            if (gameplay != null && gameplay.player != null) gameplay.player.SetActive(false);
            var start = StartSceneScript.Instance;
            if (start != null && start.ParkingPoint != null) start.ParkingPoint.SetActive(false);
            Invoke(nameof(ParkInTheBay), 2f);
        }

        if (thing.CompareTag("CheckPoint")) PassCheckPoint(thing);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("CompletePoint") || ParkingImg == null) return;
        ParkingImg.gameObject.SetActive(true);
        SetKinematic(true);
        ParkingImg.fillAmount = Math.Clamp(ParkingImg.fillAmount + ParkingFillPerStep, 0f, 1f);
        if (ParkingImg.fillAmount != 1f || !Once) return;

        if (WaitPanel != null) WaitPanel.SetActive(true);
        var gameplay = GamePlayHandler.Instance;
        if (gameplay != null && gameplay.GameMusic != null) gameplay.GameMusic.Stop();
        Once = false;
        Invoke(nameof(ParkedDelay), 1f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("CompletePoint") || ParkingImg == null) return;
        ParkingImg.gameObject.SetActive(false);
        ParkingImg.fillAmount = 0f;
    }

    private void PassCheckPoint(GameObject checkpoint)
    {
        // A checkpoint counts once: its trigger goes off as the bus passes.
        var box = checkpoint.GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        var mark = checkpoint.GetComponent<checkPoint>();
        if (mark != null && mark.CP_Particle != null) mark.CP_Particle.SetActive(false);
        GetComponent<AudioSource>()?.Play();
        Cp_Transform = checkpoint.transform;
        Cp_Count++;
    }

    private void WaterFall()
    {
        if (Cp_Count == 0)
        {
            Fail();
        }
        else
        {
            Handheld.Vibrate();
            switch (PlayerPrefs.GetInt(PrefKeys.Lives))
            {
                case 1:
                    SetKinematic(true);
                    if (Cp_Transform != null) transform.SetPositionAndRotation(Cp_Transform.position, Cp_Transform.rotation);
                    PlayerPrefs.SetInt(PrefKeys.Lives, 2);
                    Invoke(nameof(ResetDelay), 2f);
                    break;
                case 2:
                    Fail();
                    break;
            }
        }

        Falling = true;
    }

    private void ResetDelay()
    {
        SetKinematic(false);
        Once = true;
    }

    private void ParkInTheBay()
    {
        if (AutoPark == null)
        {
            Debug.LogWarning($"PlayerDetector: no {AutoParkingName} in the scene; the bus stays where it stopped.");
            return;
        }

        transform.SetPositionAndRotation(AutoPark.position, AutoPark.rotation);
    }

    private void ParkedDelay()
    {
        if (WaitPanel != null) WaitPanel.SetActive(false);
        if (ParkingImg != null) ParkingImg.gameObject.SetActive(false);
        var gameplay = GamePlayHandler.Instance;
        if (gameplay == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return;
        }

        gameplay.Scess();
    }

    private void SetKinematic(bool kinematic)
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = kinematic;
    }

    private static void Fail()
    {
        var gameplay = GamePlayHandler.Instance;
        if (gameplay == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return;
        }

        gameplay.LevelFailed();
    }

    private static Transform Named(string name) => GameObject.Find(name)?.transform!;
}
