using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>
/// Shows the current mission's task, advances the chain when other parts report progress, and watches
/// the four mission counters: at its goal a counter opens mission 5's end point or completes the mission.
/// </summary>
public sealed class TaskManager : Behaviour
{
    /// <summary>The live task manager.</summary>
    public static TaskManager Instance;

    public GameObject[] Tasks;
    public int currentTask;
    public GameObject MayorCar;
    public GameObject Level5EndPoint;
    public GameObject LoadingAdPanel;

    /// <summary>Mission 5: enemies killed and cars destroyed; the end point opens at 3.</summary>
    public static int Level5TotalObjects;

    /// <summary>Mission 8: enemies killed; the mission completes at 3.</summary>
    public static int Level6TotalObjects;

    /// <summary>Mission 7: stunt points passed; the mission completes at 3.</summary>
    public static int Level8TotalObjects;

    /// <summary>Mission 9: route points passed; the mission completes at 4.</summary>
    public static int Level10TotalObjects;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Level5TotalObjects = 0;
        Level6TotalObjects = 0;
        Level8TotalObjects = 0;
        Level10TotalObjects = 0;

        if (PlayerPrefs.GetInt(PrefKeys.Mode) != 2) return;
        switch (MenuHandler.LevelNum)
        {
            case 0: Invoke(nameof(EnableMayorCar), 2f); break;
            case 6: Invoke(nameof(EnableMayorCar), 0.5f); break;
        }
    }

    protected override void Update()
    {
        if (PlayerPrefs.GetInt(PrefKeys.Mode) != 2) return;

        if (Level5TotalObjects == 3)
        {
            Level5EndPoint.SetActive(true);
            Level5TotalObjects = 0;
        }

        if (Level6TotalObjects == 3)
        {
            Complete();
            Level6TotalObjects = 0;
        }

        if (Level8TotalObjects == 3)
        {
            Complete();
            Level8TotalObjects = 0;
        }

        if (Level10TotalObjects == 4)
        {
            Complete();
            Level10TotalObjects = 0;
        }
    }

    /// <summary>Hides the current task and shows the next; past the last task nothing happens.</summary>
    public void UpdateTask()
    {
        if (currentTask < 0 || currentTask >= Tasks.Length) return;
        Tasks[currentTask].SetActive(false);
        currentTask++;
        if (currentTask < Tasks.Length) Tasks[currentTask].SetActive(true);
    }

    /// <summary>Shows the current task (a scene event).</summary>
    public void StartTask()
    {
        if (currentTask < 0 || currentTask >= Tasks.Length) return;
        Tasks[currentTask].SetActive(true);
    }

    public void EnableMayorCar() => MayorCar.SetActive(true);

    /// <summary>Shows the loading panel for 3 s (a scene event).</summary>
    public void LoadingAdPanelOn()
    {
        LoadingAdPanel.SetActive(true);
        Invoke(nameof(DelayLoadingAdoff), 3f);
    }

    private void DelayLoadingAdoff() => LoadingAdPanel.SetActive(false);

    private static void Complete()
    {
        var gameplay = GamePlayHandler.Instance;
        if (gameplay == null)
        {
            Debug.LogError("GamePlayHandler.Instance is null!");
            return;
        }

        gameplay.Scess();
    }
}
