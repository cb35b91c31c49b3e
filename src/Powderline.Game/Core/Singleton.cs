using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Game.Core;

/// <summary>
/// Base of the scene managers: each registers itself in its scene's registry as it joins the scene and leaves it
/// when destroyed, so <see cref="Instance"/> is a read of the current scene's registry, with nothing kept across
/// scenes. Code that is part of a scene resolves what it needs from its own scene once, when it wakes.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The current scene's instance; a scene without one was built without it, and this throws saying so.</summary>
    public static T Instance =>
        (Powderline.Engine.Core.Scene.Current ?? throw new InvalidOperationException("There is no current scene to find a " + typeof(T).Name + " in."))
        .Get<T>();

    /// <summary>Whether the current scene has an instance: for code that also runs in scenes built without one.</summary>
    public static bool HasInstance => Powderline.Engine.Core.Scene.Current is { } scene && scene.TryGet<T>(out _);

    /// <summary>The first of its type in a scene is the scene's; a second one (a copy made by mistake) is not.</summary>
    protected sealed override void JoinedScene()
    {
        if (!Scene.TryGet<T>(out _))
        {
            Scene.Set((T)this);
            return;
        }

        var all = new List<T>();
        Scene.FindAll(all);
        Log.Warning("There is " + all.Count + " instances of the singlenton " + typeof(T).Name + ". There should be only one.");
        foreach (var each in all)
            Log.Warning(string.Empty, each);
    }

    protected sealed override void LeftScene() => Scene.Remove((T)this);
}
