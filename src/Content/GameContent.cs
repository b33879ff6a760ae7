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
            .Add(SceneNames.InternetCheck, Scenes.InternetCheckScene.Build)
            .Add(SceneNames.Splash, Scenes.SplashScene.Build)
            .Add(SceneNames.MainMenu, Scenes.MainMenuScene.Build)
            .Add(SceneNames.Splash1, Scenes.Splash1Scene.Build)
            .Add(SceneNames.Gameplay, Scenes.GameplayScene.Stages)
            .Add(SceneNames.GameOver, Scenes.GameOverScene.Build);
        ExtraScenes.Register(list);
        return list;
    }
}
