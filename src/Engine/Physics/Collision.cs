using System.Numerics;

namespace CrookedBay.Engine.Physics;

/// <summary>
/// What a collision callback learns about the other side of the contact. The engine reuses the
/// instance for the next callback, so keep the values you need, not the object.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[4];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    /// <summary>The other body's transform when it has one, otherwise the other collider's.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    /// <summary>The other side's velocity minus this side's, at the contact, before the contact was resolved.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount { get; private set; }

    /// <summary>A fresh copy of the contact points.</summary>
    public ContactPoint[] contacts => _contacts.AsSpan(0, contactCount).ToArray();

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies up to <c>buffer.Length</c> contact points without allocating; returns how many.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        var n = Math.Min(buffer.Length, contactCount);
        Array.Copy(_contacts, buffer, n);
        return n;
    }

    internal void ClearContacts() => contactCount = 0;

    internal void AddContact(in ContactPoint contact)
    {
        if (contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[contactCount++] = contact;
    }
}
