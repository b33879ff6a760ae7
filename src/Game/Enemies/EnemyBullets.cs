namespace CrookedBay.Game.Enemies;

/// <summary>An enemy's bullet; the player and the vehicles it passes through decide what it does.</summary>
public sealed class EnemyBullets : Behaviour
{
    /// <summary>Hides the bullet.</summary>
    public void DelayObjectHide() => gameObject.SetActive(false);
}
