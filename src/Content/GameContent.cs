using CrookedBay.Engine;

namespace CrookedBay.Content;

/// <summary>The game's content as the host needs it: tags, the build list and the extra scenes.</summary>
public static class GameContent
{
    /// <summary>Registers tags and layers and returns the build list with every loadable scene.</summary>
    public static BuildList Create()
    {
        GameTags.Register();
        var list = new BuildList()
            .Add(SceneNames.InternetCheck, PlaceholderScene("InternetCheck"))
            .Add(SceneNames.Splash, PlaceholderScene("Splash"))
            .Add(SceneNames.MainMenu, PlaceholderScene("MainMenu"))
            .Add(SceneNames.Splash1, PlaceholderScene("Splash1"))
            .Add(SceneNames.Gameplay, PlaceholderScene("Gameplay"))
            .Add(SceneNames.GameOver, PlaceholderScene("GameOver"));
        ExtraScenes.Register(list);
        return list;
    }

    // The screens of each scene are laid out with the game's flow; until then a scene holds its root.
    private static Action<Scene> PlaceholderScene(string root) => scene => new GameObject(root).tag = Tags.Untagged;
}
