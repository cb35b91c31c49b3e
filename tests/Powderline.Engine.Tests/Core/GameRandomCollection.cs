namespace Powderline.Engine.Tests.Core;

/// <summary>The game's random streams are process-wide: the tests that seed them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRandomCollection
{
    public const string Name = "game random streams";
}
