using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Game.Core;

/// <summary>
/// Base of the scene managers: <see cref="Instance"/> finds the one live object of the type in the current scene
/// on first use and remembers it until that object is destroyed or another scene becomes current.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? s_Instance;

    /// <summary>The scene's instance, or null (with an error line) when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            if (IsRemembered())
                return s_Instance;
            var scene = Powderline.Engine.Core.Scene.Current;
            s_Instance = scene?.FindFirst<T>();
            if (s_Instance is null)
            {
                Log.Error("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
                return null;
            }

            int count = scene!.CountLive<T>();
            if (count > 1)
            {
                Log.Warning("There is " + count + " instances of the singlenton " + typeof(T).Name + ". There should be only one.");
                var all = new List<T>();
                scene.FindAll(all);
                foreach (var each in all)
                    Log.Warning(string.Empty, each);
            }

            return s_Instance;
        }
    }

    /// <summary>Whether the current scene has an instance; never logs.</summary>
    public static bool HasInstance
    {
        get
        {
            if (IsRemembered())
                return true;
            s_Instance = Powderline.Engine.Core.Scene.Current?.FindFirst<T>();
            return s_Instance is not null;
        }
    }

    private static bool IsRemembered() =>
        s_Instance is not null && !s_Instance.IsDestroyed && ReferenceEquals(s_Instance.GameObject.Scene, Powderline.Engine.Core.Scene.Current);
}
