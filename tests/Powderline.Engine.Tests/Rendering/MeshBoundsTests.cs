using System.Numerics;
using Powderline.Engine.Rendering;
using Xunit;

namespace Powderline.Engine.Tests.Rendering;

public class MeshBoundsTests
{
    private static Mesh Square(float size)
    {
        var mesh = new Mesh();
        mesh.AddVertex(new Vector3(0f, 0f, 0f), Color.White);
        mesh.AddVertex(new Vector3(size, 0f, 0f), Color.White);
        mesh.AddVertex(new Vector3(size, size, 0f), Color.White);
        mesh.AddVertex(new Vector3(0f, size, 0f), Color.White);
        return mesh;
    }

    [Fact]
    public void Bounds_follow_every_change_of_the_mesh()
    {
        var mesh = Square(2f);
        var sprite = new Sprite("square", mesh);
        Assert.Equal(new Vector3(2f, 2f, 0f), sprite.Bounds.Size);

        // Rewritten in place and marked changed, as scenery meshes are.
        mesh.Vertices[2] = new Vector3(6f, 4f, 1f);
        mesh.MarkChanged();
        Assert.Equal(new Vector3(6f, 4f, 1f), sprite.Bounds.Max);

        // A vertex added after the bounds were asked for widens them.
        mesh.AddVertex(new Vector3(-3f, 0f, 0f), Color.White);
        Assert.Equal(-3f, sprite.Bounds.Min.X);

        // Fewer vertices in use narrow them again.
        mesh.VertexCount = 4;
        Assert.Equal(0f, sprite.Bounds.Min.X);

        mesh.Clear();
        Assert.Equal(default, sprite.Bounds.Size);
    }
}
