namespace Powderline.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about solid contacts of the colliders on their object (or of the
/// colliders attached to the rigid body on their object). Called after the physics step, never inside it; the
/// <see cref="Collision2D"/> and its contact points are only valid during the call. Implement only what you need.
/// </summary>
public interface ICollisionHandler2D
{
    /// <summary>The two colliders started touching in the last step.</summary>
    void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>The two colliders still touch, once per physics step.</summary>
    void OnCollisionStay2D(Collision2D collision)
    {
    }

    /// <summary>The two colliders stopped touching (or one of them left the world); carries no contact points.</summary>
    void OnCollisionExit2D(Collision2D collision)
    {
    }
}
