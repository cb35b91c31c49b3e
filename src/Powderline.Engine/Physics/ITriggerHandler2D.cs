namespace Powderline.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps of the colliders on their object (or of the
/// colliders attached to the rigid body on their object), whatever the body types involved. Called after the
/// physics step, never inside it. Implement only what you need.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>An overlap with <paramref name="other"/> began in the last step; raised once per overlap.</summary>
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>The overlap goes on, once per physics step.</summary>
    void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>The overlap ended (or one of the colliders left the world).</summary>
    void OnTriggerExit2D(Collider2D other)
    {
    }
}
