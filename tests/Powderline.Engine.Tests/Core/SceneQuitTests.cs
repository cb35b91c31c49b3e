/*
 * Checks that Scene.NotifyQuit calls quit handlers in creation order, passes over one whose object
 * is inactive, and logs a handler's exception as an error so that the later ones still hear the
 * quit.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Tests.Core;

public class SceneQuitTests
{
    private sealed class Keeper : Component, IQuitHandler
    {
        /// <summary>
        /// Static, so names outlive a scene and the list must be cleared before use.
        /// </summary>
        public static readonly List<string> Told = new();
        public bool Fails;

        public void OnQuit()
        {
            // Recorded before the throw, so a failing handler still counts as told.
            Told.Add(Name);
            if (Fails)
                throw new InvalidOperationException("disk gone");
        }
    }

    [Fact]
    public void Every_live_handler_hears_the_quit_in_creation_order_even_after_one_fails()
    {
        Keeper.Told.Clear();
        var scene = new Scene();
        scene.CreateObject("first").AddComponent<Keeper>(k => k.Fails = true);
        scene.CreateObject("asleep").AddComponent<Keeper>().GameObject.SetActive(false);
        scene.CreateObject("second").AddComponent<Keeper>();
        scene.Step(0.02f);
        using var capture = new LogCapture();

        scene.NotifyQuit();

        Assert.Equal(["first", "second"], Keeper.Told);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Keeper failed while the game was closing"));
    }
}
