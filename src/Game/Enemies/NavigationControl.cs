using CrookedBay.Engine.Navigation;

namespace CrookedBay.Game.Enemies;

/// <summary>A patrolling dinosaur walking back and forth between its two waypoints until the zoo hands it over to the hunt.</summary>
public sealed class NavigationControl : Behaviour
{
    public Transform[] waypoints;
    public NavMeshAgent agent;
    public Animator _Animator;
    public int nextWaypoint;
    public bool Once;

    private static readonly int SpeedId = Animator.StringToHash("Speed");

    /// <summary>Within this of its waypoint the dinosaur turns for the other one.</summary>
    private const float Arrived = 1f;

    protected override void Start() => _Animator.SetFloat(SpeedId, 4.5f);

    protected override void Update()
    {
        if (!agent.enabled) return;
        // No path yet reads as arrived, so the first frame sends the dinosaur to its second waypoint.
        if (agent.remainingDistance >= Arrived) return;
        nextWaypoint = nextWaypoint == 0 ? 1 : 0;
        agent.SetDestination(waypoints[nextWaypoint].position);
    }

    public void OnceDelay() => Once = false;
}
