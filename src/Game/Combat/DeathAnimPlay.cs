using CrookedBay.Engine.Navigation;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Game.Combat;

/// <summary>The scripted death of a mission target riding a bicycle: the fall, the cash and the way on.</summary>
public sealed class DeathAnimPlay : Behaviour
{
    public Animator _Animator;
    public NavMeshAgent agent;
    public GameObject CashPrefab;
    public GameObject EndPoint;

    /// <summary>Seconds the fallen rider stays before the body goes.</summary>
    private const float BodyStays = 5f;

    public void PlayDeadAnim()
    {
        transform.SetParent(null, true);
        Destroy(this);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var shape = GetComponent<Collider>();
        if (shape != null) shape.isTrigger = true;
        _Animator.SetBool("CycleDeath", true);
        // The rider's hands and feet leave the handlebar and pedals for the fall.
        if (GetComponentInChildren<Cycle_IK>() is { } pose) pose.enabled = false;
        agent.enabled = false;
        GetComponent<AudioSource>()?.Play();
        GiveCashReward();
        EndPoint.SetActive(true);
        Destroy(gameObject, BodyStays);
    }

    public void GiveCashReward() => Instantiate(CashPrefab, transform.position, CashPrefab.transform.rotation);

    public void MissionComplete() => GamePlayHandler.Instance.Scess();
}
