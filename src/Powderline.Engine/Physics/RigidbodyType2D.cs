namespace Powderline.Engine.Physics;

/// <summary>How a rigid body moves: under forces and contacts, or only where code moves it.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces, drag and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; nothing pushes it, and it ignores gravity and forces.</summary>
    Kinematic,
}
