using Powderline.Engine.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Ghost;

namespace Powderline.Game.Composition;

/// <summary>Places the ghost: its store in the data folder's "ghosts" folder (in memory without one) and the part that records and rides it.</summary>
public static class GhostInstaller
{
    public static GhostRider Install(SceneContext context) => Install(context.Scene, new GhostStore(context.Options.DataFolder));

    public static GhostRider Install(Scene scene, GhostStore store)
    {
        scene.Services.Set(store);
        var ghost = scene.CreateObject("Ghost").AddComponent<GhostRider>(g => g.store = store);
        GamePorts.Of(scene).Install(ghost);
        return ghost;
    }
}
