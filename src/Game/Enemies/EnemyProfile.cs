namespace CrookedBay.Game.Enemies;

/// <summary>A set of behaviour switches for an enemy kind, kept as data beside the enemies.</summary>
public sealed class EnemyProfile : Asset
{
    public bool canFight;
    public bool canShoot;
    public bool canRun;
    public bool canUseMalee;
    public bool canDetectPlayer;
    public bool isAggressive;
}
