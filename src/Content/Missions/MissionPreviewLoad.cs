using CrookedBay.Engine;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Missions;

/// <summary>What the mission previews share: straight into a mission, and the controller once it is there.</summary>
internal static class MissionPreviewLoad
{
    /// <summary>Keeps <paramref name="director"/> across the load and opens the gameplay scene in <paramref name="mission"/>, the opening already seen.</summary>
    public static void Into(Behaviour director, int mission)
    {
        EngineObject.DontDestroyOnLoad(director.gameObject);
        PlayerPrefs.SetInt(PrefKeys.Mode, 2);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        MenuHandler.LevelNum = mission;
        SceneManager.LoadScene(SceneNames.Gameplay);
    }

    /// <summary>The gameplay controller, or null with a log line naming <paramref name="preview"/>.</summary>
    public static GamePlayHandler? Handler(string preview)
    {
        var handler = EngineObject.FindObjectOfType<GamePlayHandler>();
        if (handler is null) Debug.LogError($"{preview}: the gameplay scene has no GamePlayHandler.");
        return handler;
    }
}
