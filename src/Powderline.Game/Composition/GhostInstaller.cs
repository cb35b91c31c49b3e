using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Ghost;

namespace Powderline.Game.Composition;

/// <summary>Places the ghost: its store in the data folder's "ghosts" folder (in memory without one) and the part that records and rides it.</summary>
public static class GhostInstaller
{
    // A replay being watched keeps nothing: its ghosts were kept when it was ridden.
    public static GhostRider Install(SceneContext context) =>
        Install(context.Scene, new GhostStore(context.Options.Replay is null ? context.Options.DataFolder : null));

    public static GhostRider Install(Scene scene, GhostStore store)
    {
        scene.Set(store);
        var ghost = scene.CreateObject("Ghost").AddComponent<GhostRider>(g => g.store = store);
        scene.InstallPorts(ghost);
        return ghost;
    }
}
