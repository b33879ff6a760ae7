using CrookedBay.Engine.Navigation;

namespace CrookedBay.Game.Enemies;

/// <summary>
/// The officer of a city block walks its beat: from one of the block's positions to the next, round the
/// four of them. Each navigation point it reaches moves it on once in 2 s at most. Drawn into a fight,
/// the officer leaves the beat to its fighting.
/// </summary>
public class PoliceNavAgent : Behaviour
{
    public NavMeshAgent Agent;
    public int NextPoint;
    public bool Once;

    public const string NavPointTag = "NavPoint";
    public const float Debounce = 2f;

    private static readonly int SpeedId = Animator.StringToHash("Speed");

    private BlockHumanSpawn? _block;
    private EnemyStates? _officer;
    private Animator? _animator;
    private Rigidbody? _body;

    protected override void Start()
    {
        Agent = GetComponent<NavMeshAgent>()!;
        _block = GetComponentInParent<BlockHumanSpawn>();
        _officer = GetComponent<EnemyStates>();
        _animator = GetComponent<Animator>();
        // On the beat the agent carries the officer over the grid; a falling body would only fight it.
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.isKinematic = true;
        if (_block == null)
        {
            Debug.LogWarning($"PoliceNavAgent on '{name}' has no BlockHumanSpawn above it.");
            return;
        }
        Walk();
    }

    protected override void Update()
    {
        if (Agent == null || !Agent.enabled) return;
        // Engaged, the officer runs at the player under its own fighting; the beat waits.
        if (_officer != null && _officer.isinitialized)
        {
            Agent.enabled = false;
            if (_body != null) _body.isKinematic = false;
            return;
        }
        if (_animator != null) _animator.SetFloat(SpeedId, Agent.velocity.Length());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(NavPointTag)) return;
        if (NextPoint == 3)
        {
            NextPoint = 0;
        }
        else if (!Once)
        {
            NextPoint++;
            Once = true;
            Invoke(nameof(Delayed_Once), Debounce);
        }
        Walk();
    }

    public void Delayed_Once() => Once = false;

    /// <summary>On to the block position the beat has reached.</summary>
    private void Walk()
    {
        if (_block == null || Agent == null || !Agent.enabled) return;
        var points = _block.BlockPositions;
        if (NextPoint < 0 || NextPoint >= points.Length)
        {
            Debug.LogWarning($"PoliceNavAgent on '{name}': block '{_block.name}' has no position {NextPoint}.");
            return;
        }
        Agent.SetDestination(points[NextPoint].position);
    }
}
