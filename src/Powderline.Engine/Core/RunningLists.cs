namespace Powderline.Engine.Core;

/// <summary>
/// The lists of running components the scene keeps: one per per-step hook (for the types that override it), and
/// the cameras and renderers the host asks for every frame.
/// </summary>
[Flags]
internal enum RunningLists
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Cameras = 8,
    Renderers = 16,
}
