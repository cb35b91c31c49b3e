using Powderline.Engine.Mathematics;

namespace Powderline.Engine.Rendering;

/// <summary>A named picture made of coloured triangles in local units (the game ships vector art, not images).</summary>
public sealed class Sprite(string name, Mesh mesh)
{
    public string Name { get; } = name;

    public Mesh Mesh { get; } = mesh;

    public Bounds Bounds
    {
        get
        {
            if (Mesh.VertexCount == 0)
                return default;
            var min = Mesh.Vertices[0];
            var max = min;
            for (int i = 1; i < Mesh.VertexCount; i++)
            {
                min = System.Numerics.Vector3.Min(min, Mesh.Vertices[i]);
                max = System.Numerics.Vector3.Max(max, Mesh.Vertices[i]);
            }

            return new Bounds((min + max) * 0.5f, max - min);
        }
    }
}
