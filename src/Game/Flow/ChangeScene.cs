namespace CrookedBay.Game.Flow;

/// <summary>Shows its loading screen and loads the first splash.</summary>
public sealed class ChangeScene : Behaviour
{
    public GameObject Loadingscreen;

    protected override void Start()
    {
        Loadingscreen.SetActive(true);
        SceneManager.LoadScene("OZK_Splash");
    }
}
