using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Engine.World"/>: a Jitter2 world stepped once per fixed step after
/// FixedUpdate. Before the step, transforms the game moved teleport their bodies and pending forces
/// apply; after it, moving bodies write their pose back, trigger overlaps and contacts are compared with
/// the previous step, and enter / stay / exit reports go out. Stepping is single-threaded and allocates
/// nothing once its buffers have grown.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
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
        _world = new Jitter2.World();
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

    /// <summary>The system of <paramref name="world"/>; a world without one gets one (the host normally adds it).</summary>
    internal static PhysicsSystem Of(World world) => world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Debug.LogError($"IgnoreLayerCollision: layers are 0 to 31 (got {layer1} and {layer2}).");
            return;
        }
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1u << layer2);
            _layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1u << layer2;
            _layerMasks[layer2] |= 1u << layer1;
        }
        WakeAll();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (_layerMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>Layers that the given layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => layer is >= 0 and < 32 ? (int)_layerMasks[layer] : 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        var key = PairTracker.Key(a, b);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
        a.Link?.Body.SetActivationState(true);
        b.Link?.Body.SetActivationState(true);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && _ignoredPairs.Contains(PairTracker.Key(a, b));

    // ---- frame hooks ----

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
        if (step <= 0f || Time.ScaledTime - Time.FixedTime >= step - 1e-9) return;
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

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (_world.IsDisposed) return;
        c.Simulation = this;
        c.Registered = true;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        EndPairs(c);
        Detach(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty || !c.Registered) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (!c.Registered) return;
        // A trigger turned solid (or back) starts over: its overlaps end now and contacts are found afresh.
        EndPairs(c);
        MarkDirty(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_world.IsDisposed) return;
        rb.Simulation = this;
        var go = rb.gameObject;
        foreach (var other in go.Components)
        {
            if (other is Rigidbody existing && !ReferenceEquals(existing, rb) && existing.Link is not null)
            {
                Debug.LogError($"'{go.name}' already has a Rigidbody; the second one is ignored.");
                return;
            }
        }
        var t = rb.transform;
        var body = _world.CreateRigidBody();
        var link = new BodyLink(body, t, rb) { Index = _moving.Count };
        body.Tag = link;
        _moving.Add(link);
        rb.Link = link;
        body.MotionType = rb.IsKinematicFlag ? MotionType.Kinematic : MotionType.Dynamic;
        link.IsDynamic = !rb.IsKinematicFlag;
        link.DetectCollisions = rb.DetectCollisionsFlag;
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = Rigidbody.MotionFor(rb.constraints);
        body.Position = JitterMath.ToJ(t.position);
        body.Orientation = JitterMath.ToJ(t.rotation);
        body.Velocity = JitterMath.ToJ(rb.InitialVelocity);
        body.AngularVelocity = JitterMath.ToJ(rb.InitialAngularVelocity);
        body.SetMassInertia(rb.mass);
        link.SeenVersion = t.Version;
        link.SeenScale = t.lossyScale;
        link.LastPosition = link.PreviousPosition = t.position;
        link.LastRotation = link.PreviousRotation = t.rotation;
        ApplyDamping(rb);
        MarkLinkDirty(link);
        // Colliders below that were static or part of a parent body now belong to this one.
        MarkCollidersBelow(t);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        rb.Link = null;
        for (var i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var c = link.Colliders[i];
            RemoveShapes(c);
            c.Link = null;
            c.ForgetListeners();
            // Still enabled: it becomes static or joins a parent body.
            MarkDirty(c);
        }
        link.Colliders.Clear();
        RemoveLink(link);
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Link is { } link) MarkLinkDirty(link);
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        var body = link.Body;
        link.IsDynamic = !rb.IsKinematicFlag;
        if (rb.IsKinematicFlag)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            MarkLinkDirty(link);
        }
        rb.HasMove = rb.HasTurn = false;
        rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        body.SetActivationState(true);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        var step = _dampingStep > 0f ? _dampingStep : Time.fixedDeltaTime;
        link.Body.Damping = (DampingFactor(rb.drag, step), DampingFactor(rb.angularDrag, step));
    }

    /// <summary>Sets the body's pose now (and the transform's), keeping its velocity.</summary>
    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        if (rb.Link is not { } link) return;
        var t = link.Transform;
        t.SetPositionAndRotation(position, rotation);
        PlaceBody(link, t.position, t.rotation);
        RecordWritten(link);
    }

    /// <summary>The nearest enabled Rigidbody on the collider's object or a parent.</summary>
    internal static Rigidbody? FindOwnerBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.Link is not null && !rb.Dead) return rb;
            }
        }
        return null;
    }

    // ---- filters (called by Jitter2 inside the step) ----

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return false;
        var a = sa.Collider;
        var b = sb.Collider;
        var la = a.Link;
        var lb = b.Link;
        if (la is null || lb is null || ReferenceEquals(la, lb)) return false;
        if (la.IsStatic && lb.IsStatic) return false;
        if (!la.DetectCollisions || !lb.DetectCollisions) return false;
        if ((_layerMasks[a.Layer] & (1u << b.Layer)) == 0) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairTracker.Key(a, b))) return false;
        if (a.IsTriggerFlag || b.IsTriggerFlag)
        {
            if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
            _candidates[_candidateCount++] = new TriggerCandidate(a, b, (RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
            return false;
        }
        // Only a dynamic body needs contacts; kinematic and static pairs pass through each other.
        return la.IsDynamic || lb.IsDynamic;
    }

    internal void RecordContact(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (penetration < -ContactOffset || shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return;
        var a = sa.Collider;
        var b = sb.Collider;
        var epoch = ListenerEpoch;
        if (((a.Listeners(epoch) | b.Listeners(epoch)) & PhysicsEvents.CollisionEvents) == 0) return;
        var point = (JitterMath.ToV(pointA) + JitterMath.ToV(pointB)) * 0.5f;
        if (_recordCount == _records.Length) Array.Resize(ref _records, _records.Length * 2);
        _records[_recordCount++] = new ContactRecord
        {
            A = a,
            B = b,
            Point = point,
            Normal = JitterMath.ToV(normal),
            Separation = -penetration,
            RelativeVelocity = PointVelocity(shapeB.RigidBody, point) - PointVelocity(shapeA.RigidBody, point),
        };
    }

    // ---- structure ----

    private void ApplyStructure()
    {
        if (_dirtyColliders.Count == 0 && _dirtyLinks.Count == 0) return;
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            if (c.Registered && !c.Dead) Relink(c);
        }
        _dirtyColliders.Clear();
        for (var i = 0; i < _dirtyLinks.Count; i++)
        {
            var link = _dirtyLinks[i];
            link.Dirty = false;
            if (!link.Removed) Rebuild(link);
        }
        _dirtyLinks.Clear();
    }

    private void Relink(Collider c)
    {
        var owner = FindOwnerBody(c);
        if (owner?.Link is { } ownerLink)
        {
            if (!ReferenceEquals(c.Link, ownerLink))
            {
                Detach(c);
                ownerLink.Colliders.Add(c);
                c.Link = ownerLink;
                c.ForgetListeners();
            }
            MarkLinkDirty(ownerLink);
            return;
        }
        if (c.Link is null || !c.Link.IsStatic)
        {
            Detach(c);
            var t = c.transform;
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            var link = new BodyLink(body, t, null) { Index = _statics.Count };
            body.Tag = link;
            link.Colliders.Add(c);
            if (_statics.Count == _staticTransforms.Length)
            {
                Array.Resize(ref _staticTransforms, _staticTransforms.Length * 2);
                Array.Resize(ref _staticSeen, _staticSeen.Length * 2);
            }
            _staticTransforms[_statics.Count] = t;
            _staticSeen[_statics.Count] = t.Version;
            _statics.Add(link);
            c.Link = link;
            c.ForgetListeners();
        }
        MarkLinkDirty(c.Link);
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link is null) return;
        RemoveShapes(c);
        c.Link = null;
        c.ForgetListeners();
        if (link.IsStatic)
        {
            RemoveLink(link);
            return;
        }
        link.Colliders.Remove(c);
        MarkLinkDirty(link);
    }

    private void RemoveLink(BodyLink link)
    {
        link.Removed = true;
        var list = link.IsStatic ? _statics : _moving;
        var lastIndex = list.Count - 1;
        var last = list[lastIndex];
        list[link.Index] = last;
        last.Index = link.Index;
        list.RemoveAt(lastIndex);
        if (link.IsStatic)
        {
            _staticTransforms[link.Index] = _staticTransforms[lastIndex];
            _staticSeen[link.Index] = _staticSeen[lastIndex];
            _staticTransforms[lastIndex] = null!;
        }
        if (!_world.IsDisposed) _world.Remove(link.Body);
    }

    private static void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        var body = c.Link?.Body;
        if (body is not null && body.IsValid)
        {
            foreach (var shape in c.Shapes)
            {
                if (ReferenceEquals(shape.RigidBody, body)) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        c.Shapes.Clear();
    }

    private void MarkLinkDirty(BodyLink link)
    {
        if (link.Dirty || link.Removed) return;
        link.Dirty = true;
        _dirtyLinks.Add(link);
    }

    private void MarkCollidersBelow(Transform t)
    {
        var comps = t.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Registered) MarkDirty(c);
        }
        foreach (var child in t.Children) MarkCollidersBelow(child);
    }

    /// <summary>Builds every shape of the link from its colliders' current sizes and poses, and its mass.</summary>
    private void Rebuild(BodyLink link)
    {
        var t = link.Transform;
        var rotation = t.rotation;
        var position = t.position;
        link.SeenVersion = t.Version;
        link.SeenScale = t.lossyScale;
        if (link.IsStatic) _staticSeen[link.Index] = t.Version;
        link.ChildColliders = 0;
        foreach (var c in link.Colliders) RemoveShapes(c);

        var inverse = Quaternion.Inverse(rotation);
        var massCentre = Vector3.Zero;
        var unitMass = 0f;
        foreach (var c in link.Colliders)
        {
            var ct = c.transform;
            c.SeenVersion = ct.Version;
            c.SeenScale = ct.lossyScale;
            if (ReferenceEquals(ct, t))
            {
                c.LocalPosition = Vector3.Zero;
                c.LocalRotation = Quaternion.Identity;
            }
            else
            {
                link.ChildColliders++;
                c.LocalPosition = Vector3.Transform(ct.position - position, inverse);
                c.LocalRotation = Quaternion.Normalize(inverse * ct.rotation);
            }
            if (c.TryGetPrimitive(c.SeenScale, out var spec))
            {
                c.Spec = spec;
                if (!c.IsTriggerFlag)
                {
                    var m = spec.UnitMass;
                    massCentre += (c.LocalPosition + Vector3.Transform(spec.Center, c.LocalRotation)) * m;
                    unitMass += m;
                }
            }
        }

        var rb = link.Rigidbody;
        var centre = Vector3.Zero;
        if (rb is not null) centre = rb.CustomCenterOfMass ? rb.CustomCenter : unitMass > 0f ? massCentre / unitMass : Vector3.Zero;
        link.CenterOfMass = centre;

        foreach (var c in link.Colliders) BuildShapes(c, link);
        PlaceBody(link, position, rotation);
        if (rb is not null) SetMass(link, rb);
    }

    private void BuildShapes(Collider c, BodyLink link)
    {
        var body = link.Body;
        var ownFrame = ReferenceEquals(c.transform, link.Transform);
        if (c is MeshCollider mesh)
        {
            var triangles = mesh.sharedMesh?.Build(c.SeenScale, c.LocalPosition - link.CenterOfMass, c.LocalRotation);
            if (triangles is null) return;
            for (var i = 0; i < triangles.Indices.Length; i++) c.Shapes.Add(new ColliderTriangleShape(c, triangles, i));
        }
        else if (c.TryGetPrimitive(c.SeenScale, out var spec))
        {
            var inner = spec.CreateShape(c);
            var offset = c.LocalPosition + Vector3.Transform(spec.Center, c.LocalRotation) - link.CenterOfMass;
            var turn = c.LocalRotation * spec.Rotation;
            // Child colliders always get a placement so that animation can move them in place later.
            if (ownFrame && offset.LengthSquared() < 1e-12f && JitterMath.IsIdentity(turn))
            {
                c.Shapes.Add(inner);
            }
            else
            {
                c.Shapes.Add(new ColliderTransformedShape(c, inner, JitterMath.ToJ(offset), JitterMath.ToMatrix(turn)));
            }
        }
        foreach (var shape in c.Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetActivationState(true);
    }

    private static void SetMass(BodyLink link, Rigidbody rb)
    {
        var inertia = JSymmetricMatrix.Zero;
        var unitMass = 0f;
        foreach (var c in link.Colliders)
        {
            if (c.IsTriggerFlag || c is MeshCollider) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                unitMass += m;
            }
        }
        var mass = rb.mass;
        var tensor = unitMass > 0f ? JSymmetricMatrix.Multiply(inertia, mass / unitMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        try
        {
            link.Body.SetMassInertia(tensor, mass);
        }
        catch (ArgumentException)
        {
            // Flat colliders give a tensor that cannot be inverted; a plain one keeps the body simulating.
            var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
            link.Body.SetMassInertia(fallback, mass);
        }
    }

    private static void PlaceBody(BodyLink link, Vector3 pivot, Quaternion rotation)
    {
        var origin = pivot + Vector3.Transform(link.CenterOfMass, rotation);
        var body = link.Body;
        if (JitterMath.ToV(body.Position) != origin) body.Position = JitterMath.ToJ(origin);
        if (JitterMath.ToQ(body.Orientation) != rotation) body.Orientation = JitterMath.ToJ(rotation);
        link.LastPosition = link.PreviousPosition = origin;
        link.LastRotation = link.PreviousRotation = rotation;
    }

    // ---- stepping ----

    private void SyncIn(float dt)
    {
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            foreach (var link in _moving) ApplyDamping(link.Rigidbody!);
        }
        SyncPoses();
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var rb = link.Rigidbody!;
            var body = link.Body;
            if (rb.IsKinematicFlag)
            {
                if (rb.HasMove || rb.HasTurn) DriveKinematic(link, rb, dt);
                continue;
            }
            if (rb.PendingAcceleration != Vector3.Zero)
            {
                body.Velocity = JitterMath.ToJ(JitterMath.ToV(body.Velocity) + rb.PendingAcceleration * dt);
                rb.PendingAcceleration = Vector3.Zero;
            }
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
            {
                var delta = (Rigidbody.InverseInertiaTimes(body, rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
                Rigidbody.AddAngular(body, delta);
                rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            }
        }
    }

    /// <summary>Bodies follow transforms the game moved since the physics last wrote them.</summary>
    private void SyncPoses()
    {
        var transforms = _staticTransforms;
        var seen = _staticSeen;
        for (var i = 0; i < _statics.Count; i++)
        {
            var version = transforms[i].Version;
            if (version == seen[i]) continue;
            seen[i] = version;
            var link = _statics[i];
            var t = link.Transform;
            link.SeenVersion = version;
            var c = link.Colliders[0];
            if (t.lossyScale != link.SeenScale || FindOwnerBody(c) is not null)
            {
                MarkDirty(c);
                continue;
            }
            PlaceBody(link, t.position, t.rotation);
            // Sleeping bodies in or on it must look again.
            if (c.PairCount > 0) WakePartners(c);
        }
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var t = link.Transform;
            if (t.Version != link.SeenVersion)
            {
                link.SeenVersion = t.Version;
                if (t.lossyScale != link.SeenScale) MarkLinkDirty(link);
                PlaceBody(link, t.position, t.rotation);
            }
            if (link.ChildColliders == 0) continue;
            var colliders = link.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                var ct = c.transform;
                if (ReferenceEquals(ct, t) || ct.Version == c.SeenVersion) continue;
                c.SeenVersion = ct.Version;
                MoveChildShape(link, c);
            }
        }
    }

    /// <summary>A child collider moved inside its body (a hit box on an animated hand): its shape follows in place.</summary>
    private void MoveChildShape(BodyLink link, Collider c)
    {
        var ct = c.transform;
        if (ct.lossyScale != c.SeenScale || !ReferenceEquals(FindOwnerBody(c), link.Rigidbody))
        {
            MarkDirty(c);
            return;
        }
        var t = link.Transform;
        var inverse = Quaternion.Inverse(t.rotation);
        var position = Vector3.Transform(ct.position - t.position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.rotation);
        if (Vector3.DistanceSquared(position, c.LocalPosition) < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, c.LocalRotation)) > Quat.SameRotationDot) return;
        c.LocalPosition = position;
        c.LocalRotation = rotation;
        if (c.Shapes.Count != 1 || c.Shapes[0] is not ColliderTransformedShape placed)
        {
            MarkDirty(c);
            return;
        }
        var spec = c.Spec;
        placed.Translation = JitterMath.ToJ(position + Vector3.Transform(spec.Center, rotation) - link.CenterOfMass);
        placed.Transformation = JitterMath.ToMatrix(rotation * spec.Rotation);
        link.Body.SetActivationState(true);
    }

    private static void DriveKinematic(BodyLink link, Rigidbody rb, float dt)
    {
        var body = link.Body;
        var rotation = JitterMath.ToQ(body.Orientation);
        if (rb.HasTurn)
        {
            var delta = Quaternion.Normalize(rb.TurnTarget * Quaternion.Inverse(rotation));
            if (delta.W < 0f) delta = -delta;
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            var length = axis.Length();
            body.AngularVelocity = JitterMath.ToJ(length > 1e-9f ? axis / length * (angle / dt) : Vector3.Zero);
            rotation = rb.TurnTarget;
        }
        if (rb.HasMove)
        {
            var target = rb.MoveTarget + Vector3.Transform(link.CenterOfMass, rotation);
            body.Velocity = JitterMath.ToJ((target - JitterMath.ToV(body.Position)) / dt);
        }
    }

    private void SyncOut(float dt, bool lastStep)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var rb = link.Rigidbody!;
            var body = link.Body;
            if (rb.HasMove || rb.HasTurn)
            {
                // A move lasts one step: the body arrives and stops.
                if (rb.HasMove) body.Velocity = JVector.Zero;
                if (rb.HasTurn) body.AngularVelocity = JVector.Zero;
                rb.HasMove = rb.HasTurn = false;
            }
            var position = JitterMath.ToV(body.Position);
            var rotation = JitterMath.ToQ(body.Orientation);
            var moved = position != link.LastPosition || rotation != link.LastRotation;
            link.PreviousPosition = link.LastPosition;
            link.PreviousRotation = link.LastRotation;
            link.LastPosition = position;
            link.LastRotation = rotation;
            if (rb.interpolation != RigidbodyInterpolation.None && lastStep && (moved || !link.ShowsLast))
            {
                WritePose(link, Blend(link, rb, dt));
                link.ShowsLast = !moved;
            }
            else if (moved || !link.ShowsLast)
            {
                WritePose(link, (position, rotation));
                link.ShowsLast = true;
            }
        }
    }

    private bool IsLastStepOfFrame(float dt) => Time.ScaledTime - Time.FixedTime < dt - 1e-9;

    private void WriteInterpolated(float dt)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var rb = link.Rigidbody!;
            if (rb.interpolation == RigidbodyInterpolation.None || link.Transform.Version != link.SeenVersion) continue;
            if (link.LastPosition == link.PreviousPosition && link.LastRotation == link.PreviousRotation) continue;
            WritePose(link, Blend(link, rb, dt));
            link.ShowsLast = false;
        }
    }

    /// <summary>The origin pose the transform shows now: between the last two steps, or ahead of the last one.</summary>
    private static (Vector3, Quaternion) Blend(BodyLink link, Rigidbody rb, float dt)
    {
        var ahead = (float)Math.Clamp((Time.ScaledTime - Time.FixedTime) / dt, 0.0, 1.0);
        if (rb.interpolation == RigidbodyInterpolation.Extrapolate)
        {
            var v = JitterMath.ToV(link.Body.Velocity);
            return (link.LastPosition + v * (ahead * dt), link.LastRotation);
        }
        return (Vector3.Lerp(link.PreviousPosition, link.LastPosition, ahead), Quaternion.Slerp(link.PreviousRotation, link.LastRotation, ahead));
    }

    private static void WritePose(BodyLink link, (Vector3 Origin, Quaternion Rotation) pose)
    {
        var t = link.Transform;
        var pivot = link.CenterOfMass == Vector3.Zero ? pose.Origin : pose.Origin - Vector3.Transform(link.CenterOfMass, pose.Rotation);
        // A root's local pose is its world pose: one write instead of two.
        if (t.parent is null) t.SetLocalPositionAndRotation(pivot, pose.Rotation);
        else t.SetPositionAndRotation(pivot, pose.Rotation);
        RecordWritten(link);
    }

    private static void RecordWritten(BodyLink link)
    {
        var t = link.Transform;
        link.SeenVersion = t.Version;
        if (link.ChildColliders == 0) return;
        var colliders = link.Colliders;
        for (var j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            if (!ReferenceEquals(c.transform, t)) c.SeenVersion = c.transform.Version;
        }
    }

    // ---- reports ----

    private void UpdateTriggers()
    {
        for (var i = 0; i < _candidateCount; i++)
        {
            ref var candidate = ref _candidates[i];
            var a = candidate.A;
            var b = candidate.B;
            var shapeA = candidate.ShapeA;
            var shapeB = candidate.ShapeB;
            candidate = default;
            if (!a.Registered || !b.Registered) continue;
            var key = PairTracker.Key(a, b);
            var known = _triggers.TryGet(key, out var state);
            if (known && state.Stamp == _step) continue;
            if (!Overlaps(shapeA, shapeB)) continue;
            if (!known) state = _triggers.Add(key, a, b);
            state.Stamp = _step;
        }
        var epoch = ListenerEpoch;
        for (var i = _triggers.Count - 1; i >= 0; i--)
        {
            var state = _triggers[i];
            var listens = state.A.Listeners(epoch) | state.B.Listeners(epoch);
            if (state.Stamp == _step || Resting(state))
            {
                state.Stamp = _step;
                var kind = state.IsNew ? CallbackSet.OnTriggerEnter : CallbackSet.OnTriggerStay;
                state.IsNew = false;
                if ((listens & kind) != 0) Events.Add(kind, state);
                continue;
            }
            if ((listens & CallbackSet.OnTriggerExit) != 0) Events.Add(CallbackSet.OnTriggerExit, state);
            _triggers.RemoveAt(i);
        }
    }

    private void UpdateContacts()
    {
        for (var i = 0; i < _recordCount; i++)
        {
            ref var record = ref _records[i];
            if (!record.A.Registered || !record.B.Registered) continue;
            var key = PairTracker.Key(record.A, record.B);
            if (!_contacts.TryGet(key, out var state)) state = _contacts.Add(key, record.A, record.B);
            if (state.Stamp != _step)
            {
                state.Stamp = _step;
                state.FirstRecord = -1;
            }
            if (!ReferenceEquals(state.A, record.A))
            {
                record.Normal = -record.Normal;
                record.RelativeVelocity = -record.RelativeVelocity;
            }
            record.Next = state.FirstRecord;
            state.FirstRecord = i;
        }
        var epoch = ListenerEpoch;
        for (var i = _contacts.Count - 1; i >= 0; i--)
        {
            var state = _contacts[i];
            var listens = state.A.Listeners(epoch) | state.B.Listeners(epoch);
            var touching = state.Stamp == _step;
            if (touching || Resting(state))
            {
                var kind = state.IsNew ? CallbackSet.OnCollisionEnter : CallbackSet.OnCollisionStay;
                var first = touching ? state.FirstRecord : -1;
                state.IsNew = false;
                state.Stamp = _step;
                state.FirstRecord = -1;
                if (first >= 0) RememberDeepest(state, first);
                if ((listens & kind) == 0) continue;
                Events.Add(kind, state, state.LastRelativeVelocity);
                if (first < 0) Events.AddContact(state.LastPoint, state.LastNormal, state.LastSeparation);
                for (var r = first; r >= 0; r = _records[r].Next)
                {
                    ref var record = ref _records[r];
                    Events.AddContact(record.Point, record.Normal, record.Separation);
                }
                continue;
            }
            if ((listens & CallbackSet.OnCollisionExit) != 0) Events.Add(CallbackSet.OnCollisionExit, state);
            _contacts.RemoveAt(i);
        }
        for (var i = 0; i < _recordCount; i++) _records[i] = default;
    }

    private void RememberDeepest(PairState state, int first)
    {
        var best = first;
        for (var r = first; r >= 0; r = _records[r].Next)
        {
            if (_records[r].Separation < _records[best].Separation) best = r;
        }
        ref var deepest = ref _records[best];
        state.LastPoint = deepest.Point;
        state.LastNormal = deepest.Normal;
        state.LastSeparation = deepest.Separation;
        state.LastRelativeVelocity = deepest.RelativeVelocity;
    }

    /// <summary>Both sides asleep or static (one with a body): Jitter2 stops looking, the overlap stands.</summary>
    private static bool Resting(PairState state)
    {
        var la = state.A.Link;
        var lb = state.B.Link;
        if (la is null || lb is null || !state.A.Registered || !state.B.Registered) return false;
        if (la.IsStatic && lb.IsStatic) return false;
        return !la.Body.IsActive && !lb.Body.IsActive;
    }

    /// <summary>Ends every pair of a collider that leaves the physics: both sides hear the exit.</summary>
    private void EndPairs(Collider c)
    {
        if (c.PairCount == 0) return;
        var epoch = ListenerEpoch;
        for (var i = _triggers.Count - 1; i >= 0 && c.PairCount > 0; i--)
        {
            var state = _triggers[i];
            if (!state.Involves(c)) continue;
            if (!Events.CancelPendingEnter(state) && ((state.A.Listeners(epoch) | state.B.Listeners(epoch)) & CallbackSet.OnTriggerExit) != 0)
            {
                Events.Add(CallbackSet.OnTriggerExit, state);
            }
            Other(state, c).Link?.Body.SetActivationState(true);
            _triggers.RemoveAt(i);
        }
        for (var i = _contacts.Count - 1; i >= 0 && c.PairCount > 0; i--)
        {
            var state = _contacts[i];
            if (!state.Involves(c)) continue;
            if (!Events.CancelPendingEnter(state) && ((state.A.Listeners(epoch) | state.B.Listeners(epoch)) & CallbackSet.OnCollisionExit) != 0)
            {
                Events.Add(CallbackSet.OnCollisionExit, state);
            }
            Other(state, c).Link?.Body.SetActivationState(true);
            _contacts.RemoveAt(i);
        }
    }

    private void WakePartners(Collider c)
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var state = _triggers[i];
            if (state.Involves(c)) Other(state, c).Link?.Body.SetActivationState(true);
        }
        for (var i = 0; i < _contacts.Count; i++)
        {
            var state = _contacts[i];
            if (state.Involves(c)) Other(state, c).Link?.Body.SetActivationState(true);
        }
    }

    private void WakeAll()
    {
        foreach (var link in _moving) link.Body.SetActivationState(true);
    }

    private static Collider Other(PairState state, Collider c) => ReferenceEquals(state.A, c) ? state.B : state.A;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        // Most triggers are spheres and boxes: exact closed forms, far cheaper than the general test.
        if (a is ColliderSphereShape sphereA)
        {
            if (b is ColliderBoxShape box) return SphereTouchesBox(sphereA, box);
            if (b is ColliderSphereShape sphereB) return SpheresTouch(sphereA, sphereB);
        }
        else if (b is ColliderSphereShape sphereB && a is ColliderBoxShape box)
        {
            return SphereTouchesBox(sphereB, box);
        }
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private static bool SpheresTouch(ColliderSphereShape a, ColliderSphereShape b)
    {
        var reach = a.Radius + b.Radius;
        return (JitterMath.ToV(a.RigidBody.Position) - JitterMath.ToV(b.RigidBody.Position)).LengthSquared() <= reach * reach;
    }

    private static bool SphereTouchesBox(ColliderSphereShape sphere, ColliderBoxShape box)
    {
        var boxBody = box.RigidBody;
        var offset = JitterMath.ToJ(JitterMath.ToV(sphere.RigidBody.Position) - JitterMath.ToV(boxBody.Position));
        var local = JitterMath.ToV(JVector.ConjugatedTransform(offset, boxBody.Orientation));
        var half = JitterMath.ToV(box.Size) * 0.5f;
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= sphere.Radius * sphere.Radius;
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        JitterMath.ToV(body.Velocity) + Vector3.Cross(JitterMath.ToV(body.AngularVelocity), point - JitterMath.ToV(body.Position));

    private static float DampingFactor(float drag, float step) => drag <= 0f ? 0f : Math.Clamp(drag * step / (1f + drag * step), 0f, 1f);

    private readonly record struct TriggerCandidate(Collider A, Collider B, RigidBodyShape ShapeA, RigidBodyShape ShapeB);
}
