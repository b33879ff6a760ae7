namespace CrookedBay.Game.CameraWorld;

/// <summary>A companion that faces its target and walks (by its animation's root motion) while a metre or more away.</summary>
public sealed class FollowPlayer : Behaviour
{
    public GameObject Target;
    public float DistanceToTarget;
    public Animator Anim;

    private const float StopWithin = 1f;

    protected override void Start() => Anim.SetBool("Walk", true);

    protected override void Update()
    {
        var goal = Target.transform.position;
        DistanceToTarget = System.Numerics.Vector3.Distance(transform.position, goal);
        Anim.SetBool("Walk", DistanceToTarget >= StopWithin);
        transform.LookAt(goal);
    }
}
