using Powderline.Engine.Core;

namespace Powderline.Engine.Physics;

/// <summary>The scene's rigid-body world. Stepped by the scene once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Scene Scene => _scene;

    internal void Step(float deltaSeconds)
    {
    }
}
