using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// Trigger and collision reports of a fixed step, delivered after it to every component of both objects
/// (and of the body's object for child colliders) that overrides the callback. A receiver destroyed or
/// deactivated by an earlier callback gets nothing more.
/// </summary>
internal sealed class PhysicsEvents
{
    public const CallbackSet TriggerEvents = CallbackSet.OnTriggerEnter | CallbackSet.OnTriggerStay | CallbackSet.OnTriggerExit;
    public const CallbackSet CollisionEvents = CallbackSet.OnCollisionEnter | CallbackSet.OnCollisionStay | CallbackSet.OnCollisionExit;
    public const CallbackSet AllEvents = TriggerEvents | CollisionEvents;

    private readonly List<PhysicsEvent> _events = [];
    private readonly List<(Vector3 Point, Vector3 Normal, float Separation)> _contacts = [];
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();

    private int _position = -1;

    public int Count => _events.Count;

    /// <summary>Queues a report; returns its place in the queue.</summary>
    public int Add(CallbackSet kind, PairState pair, Vector3 relativeVelocity = default)
    {
        if (kind is CallbackSet.OnTriggerEnter or CallbackSet.OnCollisionEnter) pair.PendingEnter = _events.Count;
        _events.Add(new PhysicsEvent
        {
            Kind = kind,
            A = pair.A,
            B = pair.B,
            BodyA = pair.BodyA,
            BodyB = pair.BodyB,
            RelativeVelocity = relativeVelocity,
            FirstContact = _contacts.Count,
        });
        return _events.Count - 1;
    }

    /// <summary>
    /// A pair ends before its enter went out (the other side vanished during this pass): the enter is
    /// dropped and true comes back, so no exit is sent for an enter nobody heard.
    /// </summary>
    public bool CancelPendingEnter(PairState pair)
    {
        var index = pair.PendingEnter;
        pair.PendingEnter = -1;
        if (index <= _position || index >= _events.Count) return false;
        var e = _events[index];
        if (!ReferenceEquals(e.A, pair.A) || !ReferenceEquals(e.B, pair.B) || (e.Kind & (CallbackSet.OnTriggerEnter | CallbackSet.OnCollisionEnter)) == 0) return false;
        e.Kind = CallbackSet.None;
        _events[index] = e;
        return true;
    }

    /// <summary>Adds a contact point to the event added last.</summary>
    public void AddContact(Vector3 point, Vector3 normal, float separation)
    {
        _contacts.Add((point, normal, separation));
        var e = _events[^1];
        e.ContactCount++;
        _events[^1] = e;
    }

    /// <summary>Delivers every waiting report; reports added by the callbacks themselves (exits) go out in the same pass.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            _position = i;
            var e = _events[i];
            if (e.Kind == CallbackSet.None) continue;
            if (e.Kind is CallbackSet.OnTriggerEnter or CallbackSet.OnTriggerStay or CallbackSet.OnCollisionEnter or CallbackSet.OnCollisionStay)
            {
                // Something earlier in this pass removed one side; its exit follows.
                if (!e.A.Registered || !e.B.Registered) continue;
            }
            if ((e.Kind & TriggerEvents) != 0)
            {
                SendTrigger(e.A, e.BodyA, e.B, e.Kind);
                SendTrigger(e.B, e.BodyB, e.A, e.Kind);
            }
            else
            {
                Fill(_collisionForA, e, e.A, e.B, -1f);
                SendCollision(e.A, e.BodyA, _collisionForA, e.Kind);
                Fill(_collisionForB, e, e.B, e.A, 1f);
                SendCollision(e.B, e.BodyB, _collisionForB, e.Kind);
            }
        }
        _position = -1;
        _events.Clear();
        _contacts.Clear();
    }

    /// <summary>Drops everything waiting (the world shut down).</summary>
    public void Clear()
    {
        _events.Clear();
        _contacts.Clear();
    }

    private void Fill(Collision collision, in PhysicsEvent e, Collider self, Collider other, float normalSign)
    {
        collision.collider = other;
        collision.relativeVelocity = normalSign < 0f ? e.RelativeVelocity : -e.RelativeVelocity;
        collision.ClearContacts();
        for (var i = 0; i < e.ContactCount; i++)
        {
            var (point, normal, separation) = _contacts[e.FirstContact + i];
            collision.AddContact(new ContactPoint(point, normal * normalSign, separation, self, other));
        }
    }

    private static void SendTrigger(Collider self, GameObject? body, Collider other, CallbackSet kind)
    {
        var go = self.gameObject;
        if (Receives(go)) CallTrigger(go, other, kind);
        if (body is not null && !ReferenceEquals(body, go) && Receives(body)) CallTrigger(body, other, kind);
    }

    private static void SendCollision(Collider self, GameObject? body, Collision collision, CallbackSet kind)
    {
        var go = self.gameObject;
        if (Receives(go)) CallCollision(go, collision, kind);
        if (body is not null && !ReferenceEquals(body, go) && Receives(body)) CallCollision(body, collision, kind);
    }

    private static bool Receives(GameObject go)
    {
        if (go.Dead || !go.activeInHierarchy) return false;
        // An object destroyed in an earlier callback of this step gets nothing more.
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.DestroyRequested) return false;
        }
        return true;
    }

    private static void CallTrigger(GameObject go, Collider other, CallbackSet kind)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!Receives(go)) return;
            if (comps[i] is not Behaviour b || (b.Callbacks & kind) == 0 || b.Dead) continue;
            try
            {
                switch (kind)
                {
                    case CallbackSet.OnTriggerEnter: b.OnTriggerEnter(other); break;
                    case CallbackSet.OnTriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Faults.Report(ex, b, kind.ToString());
            }
        }
    }

    private static void CallCollision(GameObject go, Collision collision, CallbackSet kind)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!Receives(go)) return;
            if (comps[i] is not Behaviour b || (b.Callbacks & kind) == 0 || b.Dead) continue;
            try
            {
                switch (kind)
                {
                    case CallbackSet.OnCollisionEnter: b.OnCollisionEnter(collision); break;
                    case CallbackSet.OnCollisionStay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                Faults.Report(ex, b, kind.ToString());
            }
        }
    }
}
