using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>Two colliders that touch or overlap, tracked from step to step to tell beginnings, stays and ends apart.</summary>
internal sealed class ContactPair
{
    // Room for a board across several slope segments at once: growing it in play would allocate mid-run.
    private ContactPoint2D[] _contacts = new ContactPoint2D[16];

    /// <summary>The collider with the lower id.</summary>
    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    /// <summary>The bodies the colliders belonged to when the pair was last seen (they may have left since).</summary>
    public Rigidbody2D? OwnerA { get; private set; }

    public Rigidbody2D? OwnerB { get; private set; }

    public bool IsTrigger { get; private set; }

    public int LastSeenStep { get; private set; }

    /// <summary>Contact points of the last step as A sees them (normals point from B towards A).</summary>
    public ContactPoint2D[] Contacts => _contacts;

    public int ContactCount { get; private set; }

    /// <summary>A's velocity minus B's at the start of the last step.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public static long KeyOf(Collider2D x, Collider2D y) =>
        x.Id < y.Id ? ((long)x.Id << 32) | (uint)y.Id : ((long)y.Id << 32) | (uint)x.Id;

    public void Begin(Collider2D x, Collider2D y, bool isTrigger)
    {
        A = x.Id < y.Id ? x : y;
        B = x.Id < y.Id ? y : x;
        IsTrigger = isTrigger;
        LastSeenStep = -1;
        ContactCount = 0;
    }

    /// <summary>Marks the pair as found in <paramref name="step"/>; the first time in a step it forgets the old points.</summary>
    public bool MarkSeen(int step)
    {
        if (LastSeenStep == step)
            return false;
        LastSeenStep = step;
        ContactCount = 0;
        OwnerA = A.AttachedRigidbody;
        OwnerB = B.AttachedRigidbody;
        RelativeVelocity = VelocityOf(OwnerA) - VelocityOf(OwnerB);
        return true;
    }

    public void AddContact(in ContactPoint2D contact)
    {
        if (ContactCount == _contacts.Length)
            Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[ContactCount++] = contact;
    }

    public void ClearContacts() => ContactCount = 0;

    public void Release()
    {
        A = null!;
        B = null!;
        OwnerA = null;
        OwnerB = null;
        ContactCount = 0;
    }

    private static Vector2 VelocityOf(Rigidbody2D? body) => body is { InWorld: true } ? body.VelocityBeforeStep : Vector2.Zero;
}
