namespace CrookedBay.Game.Flow;

/// <summary>Readies the bus of the selected character; holds the parking point and direction the scene gives it.</summary>
public sealed class StartSceneScript : Behaviour
{
    /// <summary>The first instance awake.</summary>
    public static StartSceneScript Instance;

    public GameObject[] Buses;
    public GameObject ParkingPoint;
    public GameObject Direction;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    protected override void Start()
    {
        var selected = PlayerPrefs.GetInt(PrefKeys.SelectedPlayer);
        if (selected < 0 || selected >= Buses.Length)
        {
            Debug.LogError($"StartSceneScript: no bus for character {selected}; the scene has {Buses.Length}.");
            return;
        }

        Buses[selected].SetActive(true);
    }
}
