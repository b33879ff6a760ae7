/*
 * Records physics callbacks in the order they arrive, so a test can attach it, step the world and
 * assert on the result. Trigger reports leave only a text entry, while collision reports pass
 * through Record, which also stores their details. The two lists therefore share indexes only as
 * long as no trigger report has come in.
 */
using CrookedBay.Engine.Physics;

namespace CrookedBay.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision report it receives as "Kind:other".</summary>
public sealed class EventLog : Behaviour
{
    public List<string> Entries { get; } = [];

    public List<(string Kind, Collider Other, System.Numerics.Vector3 RelativeVelocity, ContactPoint[] Contacts)> Collisions { get; } = [];

    /// <summary>
    /// Matches the whole entry, including the other object's name, as in "CollisionEnter:Ground".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("TriggerEnter:" + other.name);

    protected internal override void OnTriggerStay(Collider other) => Entries.Add("TriggerStay:" + other.name);

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    private void Record(string kind, Collision collision)
    {
        Entries.Add(kind + ":" + collision.collider.name);
        Collisions.Add((kind, collision.collider, collision.relativeVelocity, collision.contacts));
    }
}
