namespace CrookedBay.Game.Enemies;

/// <summary>A figure that, while <see cref="FollowPlayer"/> is set, keeps turning to look at <see cref="Target"/>.</summary>
public class HumanAi : Behaviour
{
    public GameObject Target;
    public bool FollowPlayer;

    protected override void Start() => FollowPlayer = false;

    protected override void Update()
    {
        if (FollowPlayer && Target != null) transform.LookAt(Target.transform);
    }
}
