using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// A shape on an object: solid, or a trigger volume that reports overlaps. A collider joins the
/// nearest enabled <see cref="Rigidbody"/> on its object or a parent as part of that body; without
/// one it is static geometry. Its size follows the object's world scale.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    private int _listenerEpoch = -1;
    private CallbackSet _listeners;

    internal PhysicsSystem? Simulation;
    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal bool Registered;
    internal bool Dirty;
    internal int SeenVersion;
    internal Vector3 SeenScale;

    /// <summary>The collider's frame inside its body's frame (before the centre of mass shift), in world units.</summary>
    internal Vector3 LocalPosition;

    internal Quaternion LocalRotation = Quaternion.Identity;
    internal ColliderPrimitive Spec;

    /// <summary>The plain shape last built for this collider and what it was built from, reused while the collider keeps its size.</summary>
    internal RigidBodyShape? KeptShape;
    internal ColliderPrimitive KeptSpec;
    internal int PairCount;
    internal int QueryStamp;

    private protected Collider()
    {
    }

    /// <summary>A trigger takes no part in contacts and reports enter, stay and exit instead.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Simulation?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider is part of, or null for static geometry.</summary>
    public Rigidbody? attachedRigidbody => Registered && !Dirty && Link is not null ? Link.Rigidbody : PhysicsSystem.FindOwnerBody(this);

    /// <summary>The world-space box around the collider; empty while it is disabled or inactive.</summary>
    public Bounds bounds => isActiveAndEnabled ? ComputeBounds() : default;

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Simulation is { } system ? system.Queries.ClosestPoint(this, position) : position;

    internal bool IsTriggerFlag => _isTrigger;

    internal int Layer => gameObject.layer;

    internal override void EngineEnable() => PhysicsSystem.Of(World.Current).AddCollider(this);

    internal override void EngineDisable() => Simulation?.RemoveCollider(this);

    /// <summary>Size or centre changed: the shape is rebuilt before the next step or query.</summary>
    private protected void OnShapeChanged()
    {
        if (Registered) Simulation?.MarkDirty(this);
    }

    /// <summary>The convex primitive for this collider at the given world scale; false for triangle meshes.</summary>
    internal abstract bool TryGetPrimitive(Vector3 lossyScale, out ColliderPrimitive spec);

    internal virtual Bounds ComputeBounds()
    {
        var t = transform;
        return TryGetPrimitive(t.lossyScale, out var spec) ? spec.WorldBounds(t.position, t.rotation) : new Bounds(t.position, Vector3.Zero);
    }

    /// <summary>Which trigger and collision callbacks this collider's object and its body's object listen to.</summary>
    internal CallbackSet Listeners(int epoch)
    {
        if (_listenerEpoch == epoch) return _listeners;
        _listenerEpoch = epoch;
        var set = ListenersOf(gameObject);
        var body = Link?.Rigidbody;
        if (body is not null && !ReferenceEquals(body.gameObject, gameObject)) set |= ListenersOf(body.gameObject);
        _listeners = set;
        return set;
    }

    internal void ForgetListeners() => _listenerEpoch = -1;

    private static CallbackSet ListenersOf(GameObject go)
    {
        var set = CallbackSet.None;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.Dead) set |= b.Callbacks;
        }
        return set & PhysicsEvents.AllEvents;
    }
}
