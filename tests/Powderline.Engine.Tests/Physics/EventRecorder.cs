/*
 * Records the physics callbacks of one object as plain values that a test can read after the step
 * is over. The handler methods go through one of two Add overloads, one for contacts and one for
 * triggers, which append to Calls in order of arrival. Tests then query that list by kind, and by
 * the other object's name where needed.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>One physics callback as a component received it.</summary>
internal readonly record struct PhysicsCall(string Kind, string Other, int Frame, int ContactCount, Vector2 Normal, Vector2 Point,
    Vector2 RelativeVelocity, string OtherTag);

/// <summary>Writes down every contact and trigger callback its object receives; optional reactions run inside them.</summary>
internal sealed class EventRecorder : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public List<PhysicsCall> Calls { get; } = new();

    public Action<Collision2D>? OnCollisionEnter { get; set; }

    public Action<Collider2D>? OnTriggerEnter { get; set; }

    public int Count(string kind) => Calls.Count(c => c.Kind == kind);

    public int Count(string kind, string other) => Calls.Count(c => c.Kind == kind && c.Other == other);

    /// <summary>
    /// Throws when no call of this kind was recorded, so a missing event fails the test here.
    /// </summary>
    public PhysicsCall First(string kind) => Calls.First(c => c.Kind == kind);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Recorded before the reaction runs, so the entry stands even if the reaction destroys or
        // disables something.
        Add("CollisionEnter", collision);
        OnCollisionEnter?.Invoke(collision);
    }

    public void OnCollisionStay2D(Collision2D collision) => Add("CollisionStay", collision);

    public void OnCollisionExit2D(Collision2D collision) => Add("CollisionExit", collision);

    public void OnTriggerEnter2D(Collider2D other)
    {
        Add("TriggerEnter", other);
        OnTriggerEnter?.Invoke(other);
    }

    public void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other);

    public void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other);

    private void Add(string kind, Collision2D collision)
    {
        // Keeps the first contact point alone. An exit without contacts leaves normal and point at
        // zero instead of asking for a contact that is not there.
        var contact = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Calls.Add(new PhysicsCall(kind, collision.GameObject.Name, Time.FrameCount, collision.ContactCount, contact.Normal,
            contact.Point, collision.RelativeVelocity, collision.Tag));
    }

    /// <summary>
    /// Triggers have no contact data, so count, normal, point and velocity are stored as zero.
    /// </summary>
    private void Add(string kind, Collider2D other) =>
        Calls.Add(new PhysicsCall(kind, other.GameObject.Name, Time.FrameCount, 0, default, default, default, other.GameObject.Tag));
}
