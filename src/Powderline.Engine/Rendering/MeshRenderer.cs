namespace Powderline.Engine.Rendering;

/// <summary>Draws a mesh in its object's local space.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
