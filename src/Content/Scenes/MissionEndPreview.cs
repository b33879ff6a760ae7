using CrookedBay.Engine;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// A look at the end of a mission without playing one, loadable with <c>--scene Screens.MissionWon</c>
/// or <c>--scene Screens.MissionFailed</c>: the first mission starts as from the menu and is won (or
/// failed) a few seconds in; the complete (or fail) panel and the level-end screen with its counters
/// follow as in a real game. Writes to the store of the run it is started in, so use a data
/// directory of its own.
/// </summary>
public sealed class MissionEndPreview : Behaviour
{
    public const string Won = "Screens.MissionWon";
    public const string Failed = "Screens.MissionFailed";

    public bool win = true;

    /// <summary>Seconds in the mission before it ends.</summary>
    public float endAfter = 4f;

    public static void Build(Scene scene, bool win)
    {
        var camera = new GameObject("PreviewCamera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        new GameObject("MissionEndPreview").AddComponent<MissionEndPreview>().win = win;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        PlayerPrefs.SetInt(PrefKeys.Mode, 2);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        MenuHandler.LevelNum = 0;
        SceneManager.LoadScene(SceneNames.Gameplay);
        Invoke(nameof(End), endAfter);
    }

    private void End()
    {
        var handler = FindObjectOfType<GamePlayHandler>();
        if (handler is null)
        {
            Debug.LogError("Mission preview: the gameplay scene has no GamePlayHandler to end the mission with.");
            return;
        }
        if (win) handler.Scess();
        else handler.GameFailed();
        Destroy(gameObject);
    }
}
