using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// A look at the end of a won mission without playing one, loadable with <c>--scene Screens.MissionWon</c>:
/// the first mission starts as from the menu, is won a few seconds in, and the complete panel and
/// the level-end screen with its counters follow as in a real win. Writes to the store of the run
/// it is started in, so use a data directory of its own.
/// </summary>
public sealed class MissionWonPreview : Behaviour
{
    public const string Name = "Screens.MissionWon";

    /// <summary>Seconds in the mission before it is won.</summary>
    public float winAfter = 4f;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("PreviewCamera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        new GameObject("MissionWonPreview").AddComponent<MissionWonPreview>();
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        PlayerPrefs.SetInt(PrefKeys.Mode, 2);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        MenuHandler.LevelNum = 0;
        SceneManager.LoadScene(SceneNames.Gameplay);
        Invoke(nameof(Win), winAfter);
    }

    private void Win()
    {
        var handler = FindObjectOfType<GamePlayHandler>();
        if (handler is null)
        {
            Debug.LogError("Mission preview: the gameplay scene has no GamePlayHandler to win with.");
            return;
        }
        handler.Scess();
        Destroy(gameObject);
    }
}
