using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Physics;

/// <summary>One point of a solid contact, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    public Vector2 Point { get; }

    /// <summary>Unit normal pointing away from the other collider, towards the receiving one.</summary>
    public Vector2 Normal { get; }
}

/// <summary>
/// A solid contact that began, as told to one side of it. Names follow the receiver's view:
/// <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/> the receiver's own.
/// <para>
/// The physics layer fills one instance per callback and reuses it for the next, so that contacts
/// cost no allocation: read what you need inside <c>OnCollisionEnter2D</c> and keep copies, not
/// the object or its <see cref="Contacts"/> list.
/// </para>
/// </summary>
public sealed class Collision2D
{
    private readonly List<ContactPoint2D> _contacts = new(2);

    internal Collision2D() { }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's rigid body; null for a collider with none.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The receiver's own rigid body.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body minus the receiver's, at the first contact point, just before the contact was solved.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public int ContactCount => _contacts.Count;

    /// <summary>The contact points of this callback; valid until the callback returns.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts => _contacts;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first) and returns their number.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        results.Clear();
        results.AddRange(_contacts);
        return results.Count;
    }

    internal void Fill(Collider2D own, Collider2D other, Vector2 relativeVelocity, int count, Vector2 p0, Vector2 p1, Vector2 normal)
    {
        OtherCollider = own;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
        if (count > 0) _contacts.Add(new ContactPoint2D(p0, normal));
        if (count > 1) _contacts.Add(new ContactPoint2D(p1, normal));
    }

    internal void Clear()
    {
        _contacts.Clear();
        Collider = null!;
        OtherCollider = null!;
    }
}
