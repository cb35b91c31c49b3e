using Powderline.Engine.Core;

namespace Powderline.Game.Core;

/// <summary>
/// The scene's ports: every part one subsystem calls in another, held in the scene's registry by its interface.
/// Each port lives beside the subsystem that implements it, with its null object; the composition declares them all
/// (<c>NullPorts</c>) before anything is installed. Callers keep a port's entry, found once, and call through it
/// without null checks; an installed part is seen by every caller at once.
/// </summary>
public static class ScenePorts
{
    /// <summary>The entry of port T, found once by a caller that reads the part as it calls.</summary>
    public static ScenePart<T> Port<T>(this Scene scene) where T : class => scene.Part<T>();

    /// <summary>Installs <paramref name="part"/> as every declared port whose interface it implements; answers how many.</summary>
    public static int InstallPorts(this Scene scene, object part) => scene.SetEach(part);
}
