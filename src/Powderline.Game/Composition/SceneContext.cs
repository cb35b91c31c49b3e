using Powderline.Engine.Content;
using Powderline.Engine.Core;

namespace Powderline.Game.Composition;

/// <summary>What every installer works with while the scene is being built.</summary>
public sealed record SceneContext(Scene Scene, ContentLoader Content, GameOptions Options);
