namespace CrookedBay.Game.Missions;

/// <summary>Removes its own object a set time after it starts (cash left lying goes away).</summary>
public sealed class DestroyCashPrefab : Behaviour
{
    public float DestroyTime;

    protected override void Start() => Destroy(gameObject, DestroyTime);
}
