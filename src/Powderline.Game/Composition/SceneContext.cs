using Powderline.Engine.Content;
using Powderline.Engine.Core;

namespace Powderline.Game.Composition;

/// <summary>What every installer works with while the scene is being built.</summary>
public sealed record SceneContext(Scene Scene, ContentLoader Content, GameOptions Options)
{
    /// <summary>The scene, its ports declared: an installer can run without the whole composition before it (tests, benchmarks).</summary>
    public Scene Scene { get; init; } = WithPorts(Scene);

    private static Scene WithPorts(Scene scene)
    {
        NullPorts.DeclareIn(scene);
        return scene;
    }
}
