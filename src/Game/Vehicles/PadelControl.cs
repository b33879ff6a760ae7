using CrookedBay.Engine.Navigation;
using CrookedBay.Game.Flow;

namespace CrookedBay.Game.Vehicles;

/// <summary>The pedals of a computer-driven cyclist, turning with its path-following speed in the one mission that rides it.</summary>
public sealed class PadelControl : Behaviour
{
    public const int CyclingMission = 21;
    public const float DegreesPerSpeed = 0.25f * 3f;

    public GameObject pedalLeft;
    public GameObject pedalRight;
    public int PadelSpeed;
    public NavMeshAgent _NavMeshControl;

    protected override void FixedUpdate()
    {
        if (MenuHandler.LevelNum != CyclingMission) return;
        Pedals.Turn(transform, pedalLeft, pedalRight, _NavMeshControl.speed * DegreesPerSpeed);
    }
}
