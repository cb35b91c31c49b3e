namespace Powderline.Engine.Core;

/// <summary>
/// The game's own wish to close (the title's Quit): a scene-wide flag the host reads between frames, which then
/// closes the game the way closing the window does.
/// </summary>
public sealed class QuitRequest
{
    public bool Requested { get; private set; }

    public void Request() => Requested = true;

    /// <summary>The scene's quit request, made on first use.</summary>
    public static QuitRequest Of(Scene scene)
    {
        if (scene.TryGet<QuitRequest>(out var request))
            return request;
        request = new QuitRequest();
        scene.Set(request);
        return request;
    }
}
