namespace CrookedBay.Game.Flow;

/// <summary>A one-button screen that starts the game again from build position 1.</summary>
public sealed class GameCompleted : Behaviour
{
    public void StartGameAgain() => SceneManager.LoadScene(1);
}
