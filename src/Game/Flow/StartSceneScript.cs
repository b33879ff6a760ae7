namespace CrookedBay.Game.Flow;

/// <summary>Readies the bus of the selected character and holds the bus route's parking point.</summary>
public sealed class StartSceneScript : Behaviour
{
    /// <summary>The registered instance; the bus route reads its parking point.</summary>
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
