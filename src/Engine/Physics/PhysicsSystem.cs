using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Engine.World"/>: a Jitter2 world stepped once per fixed step after
/// FixedUpdate. Before the step, transforms the game moved teleport their bodies and pending forces
/// apply; after it, moving bodies write their pose back, trigger overlaps and contacts are compared with
/// the previous step, and enter / stay / exit reports go out. Stepping is single-threaded and allocates
/// nothing once its buffers have grown.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>Contacts closer than this count as touching (speculative contacts may start before the shapes meet).</summary>
    internal const float ContactOffset = 0.01f;

    private readonly Jitter2.World _world;
    private readonly List<BodyLink> _moving = [];
    private readonly List<BodyLink> _statics = [];

    // The static colliders' transforms and the versions last seen, side by side so that looking for
    // moved statics each step reads two flat arrays instead of chasing every link.
    private Transform[] _staticTransforms = new Transform[64];
    private int[] _staticSeen = new int[64];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Jitter2.Dynamics.Arbiter> _arbiterBuffer = [];
    private readonly List<BodyLink> _dirtyLinks = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = [];
    private readonly PairTracker _triggers = new();
    private readonly PairTracker _contacts = new();
    private TriggerCandidate[] _candidates = new TriggerCandidate[256];
    private int _candidateCount;
    private ContactRecord[] _records = new ContactRecord[256];
    private int _recordCount;
    private int _step;
    private float _dampingStep;

    public PhysicsSystem()
    {
        // The regular solver orders contacts by keys hashed with the process's random hash seed, so
        // the same seed played out differently in every process; a seeded run must replay exactly.
        _world = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        Array.Fill(_layerMasks, uint.MaxValue);
        Events = new PhysicsEvents();
        Queries = new PhysicsQueries(this);
    }

    /// <summary>The Jitter2 world itself (the bench compares against it).</summary>
    internal Jitter2.World JitterWorld => _world;

    internal PhysicsEvents Events { get; }

    internal PhysicsQueries Queries { get; }

    /// <summary>Bumped when a component that listens to trigger or collision reports appears.</summary>
    internal int ListenerEpoch { get; private set; }

    public Vector3 gravity
    {
        get => JitterMath.ToV(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Whether queries report triggers when they do not say (default false).</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>When true, every query first moves bodies to transforms the game changed; otherwise queries see the last step.</summary>
    public bool autoSyncTransforms { get; set; }

    /// <summary>Moving bodies (dynamic and kinematic) and static colliders in the world.</summary>
    public int bodyCount => _moving.Count + _statics.Count;

    /// <summary>Bodies in the Jitter2 world, parked ones of pooled copies included (for tests).</summary>
    internal int WorldBodyCount => _world.RigidBodies.Count;

    /// <summary>The system of <paramref name="world"/>; a world without one gets one (the host normally adds it).</summary>
    internal static PhysicsSystem Of(World world) => world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());

    protected internal override void OnFixedStep(float fixedDeltaTime)
    {
        if (_world.IsDisposed || fixedDeltaTime <= 0f) return;
        ApplyStructure();
        SyncIn(fixedDeltaTime);
        ApplyStructure();
        _candidateCount = 0;
        _recordCount = 0;
        _step++;
        _world.Step(fixedDeltaTime, multiThread: false);
        SyncOut(fixedDeltaTime, IsLastStepOfFrame(fixedDeltaTime));
        UpdateTriggers();
        UpdateContacts();
        Events.Dispatch();
    }

    /// <summary>Frames without a fixed step still move interpolated bodies on.</summary>
    protected internal override void OnAnimate()
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0f || Time.IsFixedStepDue(Time.FixedBacklog, step)) return;
        WriteInterpolated(step);
    }

    protected internal override void OnComponentAdded(Component component)
    {
        if (component is Behaviour b && (b.Callbacks & PhysicsEvents.AllEvents) != 0) ListenerEpoch++;
    }

    protected internal override void OnShutdown()
    {
        Events.Clear();
        _world.Dispose();
    }

    /// <summary>Moves bodies to transforms the game changed and builds colliders added since the last step, without stepping.</summary>
    public void SyncTransforms()
    {
        if (_world.IsDisposed) return;
        ApplyStructure();
        SyncPoses();
        ApplyStructure();
    }

    /// <summary>What queries call first: colliders added this frame become visible (and transforms, with auto sync).</summary>
    internal void ApplyPending()
    {
        if (_world.IsDisposed) return;
        if (autoSyncTransforms)
        {
            SyncTransforms();
            return;
        }
        ApplyStructure();
    }

    private readonly record struct TriggerCandidate(Collider A, Collider B, RigidBodyShape ShapeA, RigidBodyShape ShapeB);
}
