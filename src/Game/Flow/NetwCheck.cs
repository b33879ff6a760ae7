namespace CrookedBay.Game.Flow;

/// <summary>
/// The entry scene: holds the player behind the no-internet dialog until a connection is there, then
/// moves on once — to the splash, or straight into the opening cutscene on the very first launch.
/// </summary>
public sealed class NetwCheck : Behaviour
{
    public GameObject NoInterDialog;
    public bool OneTimeCheck;

    protected override void Start()
    {
        if (!Online())
        {
            NoInterDialog.SetActive(true);
            return;
        }

        NoInterDialog.SetActive(false);
        MoveOn();
    }

    /// <summary>The dialog's retry control: checks the connection again.</summary>
    public void RetryInternet()
    {
        if (Online())
        {
            NoInterDialog.SetActive(false);
            MoveOn();
            Debug.Log("Internet Available");
        }
        else
        {
            NoInterDialog.SetActive(true);
            Debug.Log("Internet Not Available");
        }
    }

    private void MoveOn()
    {
        if (OneTimeCheck) return;
        OneTimeCheck = true;
        SceneManager.LoadScene(PlayerPrefs.GetInt(PrefKeys.CutsceneQ) != 0 ? "OZK_Splash" : "OZK_Missions");
    }

    private static bool Online() => Application.internetReachability != NetworkReachability.NotReachable;
}
