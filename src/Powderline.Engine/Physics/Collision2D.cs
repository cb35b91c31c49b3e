using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

/// <summary>
/// A solid contact between two colliders, seen from <see cref="Collider"/>: the other party, its tag, the contact
/// points with normals pointing towards this collider, and the relative velocity. The contact points live in a
/// buffer the physics world reuses, so read them during the callback (copy them out with
/// <see cref="GetContacts"/> to keep them).
/// </summary>
public readonly struct Collision2D
{
    private readonly ContactPoint2D[]? _contacts;
    private readonly bool _flipNormals;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity,
        ContactPoint2D[]? contacts, int contactCount, bool flipNormals)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
        ContactCount = contactCount;
        _flipNormals = flipNormals;
    }

    /// <summary>The collider that receives this report.</summary>
    public Collider2D Collider { get; }

    /// <summary>The collider it touches.</summary>
    public Collider2D OtherCollider { get; }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => OtherCollider.GameObject;

    /// <summary>The other collider's tag.</summary>
    public string Tag => OtherCollider.GameObject.Tag;

    /// <summary>
    /// This body's velocity minus the other's (m/s), both taken at the start of the step that produced the
    /// report, so an impact still shows the approach speed (a static collider counts as still).
    /// </summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Number of contact points (0 for an exit).</summary>
    public int ContactCount { get; }

    public bool CompareTag(string tag) => OtherCollider.GameObject.Tag == tag;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contact points");
        var contact = _contacts![index];
        return _flipNormals ? contact.Flipped() : contact;
    }

    /// <summary>Copies as many contact points as fit into <paramref name="destination"/>; returns how many.</summary>
    public int GetContacts(Span<ContactPoint2D> destination)
    {
        int count = Math.Min(destination.Length, ContactCount);
        for (int i = 0; i < count; i++)
            destination[i] = GetContact(i);
        return count;
    }
}
