using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Hosting;

/// <summary>Keeps a scene's main camera sized to the view, looking the camera up again only when it went away.</summary>
public sealed class CameraSizer
{
    private Camera? _camera;

    public void Apply(Scene scene, ViewSize view)
    {
        if (_camera is null || !_camera.IsActiveAndEnabled || !ReferenceEquals(_camera.Scene, scene))
            _camera = scene.MainCamera;
        _camera?.SetPixelSize(view.Width, view.Height);
    }
}
