using Powderline.Engine.Rendering;

namespace Powderline.Engine.Core;

/// <summary>
/// The scene's running lists: a frame calls each hook only on running components whose type overrides it, and the
/// host finds cameras and renderers without walking every idle pooled copy.
/// </summary>
public sealed partial class Scene
{
    private readonly RunningList _fixedUpdaters = new(RunningLists.FixedUpdate);
    private readonly RunningList _updaters = new(RunningLists.Update);
    private readonly RunningList _lateUpdaters = new(RunningLists.LateUpdate);
    private readonly RunningList _cameras = new(RunningLists.Cameras);
    private readonly RunningList _renderers = new(RunningLists.Renderers);

    /// <summary>Running renderers in the order they were added: what the host may draw this frame.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The running renderer at <paramref name="index"/> (0 to <see cref="RendererCount"/> − 1).</summary>
    public Renderer RendererAt(int index) => (Renderer)_renderers[index];

    /// <summary>Switches a component's running flag and its place in the running lists together.</summary>
    private void SetRunning(Component c, bool running)
    {
        c.IsRunning = running;
        var lists = c.Lists;
        if (lists == RunningLists.None)
            return;
        if ((lists & RunningLists.FixedUpdate) != 0)
            Switch(_fixedUpdaters, c, running);
        if ((lists & RunningLists.Update) != 0)
            Switch(_updaters, c, running);
        if ((lists & RunningLists.LateUpdate) != 0)
            Switch(_lateUpdaters, c, running);
        if ((lists & RunningLists.Cameras) != 0)
            Switch(_cameras, c, running);
        if ((lists & RunningLists.Renderers) != 0)
            Switch(_renderers, c, running);
    }

    private static void Switch(RunningList list, Component c, bool running)
    {
        if (running)
            list.Join(c);
        else
            list.Leave(c);
    }
}
