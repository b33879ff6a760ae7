namespace CrookedBay.Content;

/// <summary>The scenes of the build list, at the positions the game loads by number.</summary>
public static class SceneNames
{
    public const string InternetCheck = "OZK_NetCheck";
    public const string Splash = "OZK_Splash";
    public const string MainMenu = "OZK_MM";
    public const string Splash1 = "OZK_Splash1";
    public const string Gameplay = "OZK_Missions";
    public const string GameOver = "OZK_GameOver";
}
