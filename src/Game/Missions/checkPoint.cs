namespace CrookedBay.Game.Missions;

/// <summary>A checkpoint of the bus route: the bus that passes it switches its effect off and comes back here after a fall.</summary>
public sealed class checkPoint : Behaviour
{
    public GameObject CP_Particle;
}
