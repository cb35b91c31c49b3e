using Powderline.Engine.Logging;

namespace Powderline.Engine.Core;

/// <summary>Tells a scene's components that the game is closing.</summary>
public static class SceneQuit
{
    /// <summary>
    /// Calls <see cref="IQuitHandler.OnQuit"/> on every live component that implements it, in the order of
    /// creation. The host calls this once, between frames; one handler that fails is logged and the others still
    /// run, so one fault cannot cost the player everything else that is being kept.
    /// </summary>
    public static void NotifyQuit(this Scene scene)
    {
        var handlers = new List<IQuitHandler>();
        scene.FindAll(handlers);
        foreach (var handler in handlers)
        {
            try
            {
                handler.OnQuit();
            }
            catch (Exception e)
            {
                Log.Error($"{handler.GetType().Name} failed while the game was closing: {e}");
            }
        }
    }
}
