using Powderline.Engine.Core;

namespace Powderline.Engine.Rendering;

/// <summary>
/// A full-screen pass on the camera's picture: while enabled, the host draws the scene into an image and then
/// draws that image to the screen through <see cref="Material"/>'s shader (the screen-space UI comes after).
/// Without a window there is no picture, and an effect only keeps its state.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>The material the picture is drawn through; null draws it unchanged.</summary>
    public Material? Material { get; protected set; }

    /// <summary>Called by the host before each picture is drawn through <see cref="Material"/>.</summary>
    public virtual void OnRenderImage()
    {
    }

    /// <summary>Whether the host can draw <paramref name="shaderName"/>; a scene with no shader support (headless) can.</summary>
    protected bool IsShaderSupported(string shaderName) =>
        !Scene.TryGet<IShaderSupport>(out var shaders) || shaders.IsSupported(shaderName);
}
