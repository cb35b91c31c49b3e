using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Rendering;

/// <summary>A named picture made of coloured triangles in local units (the game ships vector art, not images).</summary>
public sealed class Sprite(string name, Mesh mesh)
{
    public string Name { get; } = name;

    public Mesh Mesh { get; } = mesh;

    /// <summary>The box around the picture's vertices, local units (kept by the mesh until it changes).</summary>
    public Bounds Bounds => Mesh.Bounds;
}
