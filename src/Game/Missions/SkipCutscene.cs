using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Missions;

/// <summary>The opening cutscene's skip button: offered from the second viewing on; skipping goes straight into the city.</summary>
public sealed class SkipCutscene : Behaviour
{
    public GameObject SkipBtn;
    public GameObject Environment;

    protected override void Start()
    {
        Environment.SetActive(true);
        if (PlayerPrefs.GetInt(PrefKeys.FirstTime) != 0)
        {
            SkipBtn.SetActive(true);
            return;
        }
        SkipBtn.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.FirstTime, 1);
    }

    /// <summary>Leaves the cutscene for the gameplay scene, which now starts as usual.</summary>
    public void SkipScene() => SceneManager.LoadScene("OZK_Missions");
}
