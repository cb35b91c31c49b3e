namespace Powderline.Engine.Tests.Physics;

/// <summary>
/// Aether keeps a few static scratch shapes (chain ray casts, continuous collision), so physics worlds must not step
/// on two threads at once: these tests run one at a time, apart from the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsCollection
{
    public const string Name = "Physics";
}
