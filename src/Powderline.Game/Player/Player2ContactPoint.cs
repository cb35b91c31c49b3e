using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Game.Player;

/// <summary>The contact being handled; one record, reused for every contact point.</summary>
internal sealed class Player2ContactPoint
{
    public Collider2D? collider;
    public Vector2 position;
    public Vector2 normal;

    /// <summary>Speed of approach along the normal, units per second (positive towards the surface).</summary>
    public float normalSpeed;

    public Vector2 relativeVelocity;
    public bool isGroundContact;
    public bool isCeilingContact;
}
