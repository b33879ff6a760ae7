namespace CrookedBay.Engine;

/// <summary>Loads scenes of the build list by name or position.</summary>
public static class SceneManager
{
    /// <summary>Replaces the current scene at the end of this frame; objects kept alive stay.</summary>
    public static void LoadScene(string sceneName) => World.Current.Scenes.Request(sceneName, -1, null);

    public static void LoadScene(int buildIndex) => World.Current.Scenes.Request(null, buildIndex, null);

    public static AsyncOperation LoadSceneAsync(string sceneName)
    {
        var op = new AsyncOperation();
        World.Current.Scenes.Request(sceneName, -1, op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        World.Current.Scenes.Request(null, buildIndex, op);
        return op;
    }

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    public static int sceneCountInBuildSettings => World.Current.Scenes.BuildList.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }
}
