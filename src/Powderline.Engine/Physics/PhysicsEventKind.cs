namespace Powderline.Engine.Physics;

/// <summary>What happened to a tracked pair of colliders in a step.</summary>
internal enum PhysicsEventKind
{
    Enter,
    Stay,
    Exit,
}
