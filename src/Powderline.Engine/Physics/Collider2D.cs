using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

/// <summary>A collision shape on a game object; its tag and layer are the object's.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps but never pushes.</summary>
    public bool IsTrigger { get; set; }
}
