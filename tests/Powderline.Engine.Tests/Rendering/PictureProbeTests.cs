using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public class PictureProbeTests
{
    /// <summary>A square 2 units across at z = 0 around (x, 0), of one colour.</summary>
    private static MeshRenderer Square(Scene scene, float x, Color color, string layer, int order, string shader = Shading.Unlit)
    {
        var mesh = new Mesh();
        mesh.AddVertex(new Vector3(x - 1f, -1f, 0f), color);
        mesh.AddVertex(new Vector3(x + 1f, -1f, 0f), color);
        mesh.AddVertex(new Vector3(x - 1f, 1f, 0f), color);
        mesh.AddVertex(new Vector3(x + 1f, 1f, 0f), color);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 1, 3);
        return scene.CreateObject("square").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(shader);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    [Fact]
    public void Points_take_the_colours_painted_over_them_back_to_front_with_fog_and_opacity()
    {
        SortingLayers.Define("Background", "Midground", "Foreground");
        var scene = new Scene();
        var camera = scene.CreateObject("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
        var red = Square(scene, 0f, new Color(1f, 0f, 0f), "Midground", 0);
        // Drawn first though added last: its layer is further back.
        Square(scene, 0f, new Color(0f, 0f, 1f), "Background", 0);
        // Half see-through white in front, over the right half of the red square only.
        Square(scene, 1.5f, new Color(1f, 1f, 1f, 0.5f), "Foreground", 0);
        var fogged = Square(scene, -6f, new Color(0f, 0f, 0f), "Midground", 1, Shading.World);
        fogged.Material!.SetFloat(Shading.FogAmount, 0.5f);
        scene.ShaderGlobals.SetColor(ShaderGlobals.FogColor, new Color(0f, 1f, 0f));

        Vector2 At(float x, float y) => new(camera.WorldToViewportPoint(new Vector3(x, y, 0f)).X, camera.WorldToViewportPoint(new Vector3(x, y, 0f)).Y);
        var points = new[] { At(-0.5f, 0f), At(0.8f, 0.2f), At(3f, 3f), At(-6f, 0f) };
        var colors = new Color[points.Length];
        var probe = new PictureProbe();
        probe.Sample(scene, camera, points, colors);

        Assert.Equal(new Color(1f, 0f, 0f), colors[0]);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), colors[1]);
        Assert.Equal(Color.Black, colors[2]);
        Assert.Equal(new Color(0f, 0.5f, 0f), colors[3]);

        red.Alpha = 0f;
        probe.Sample(scene, camera, points, colors);
        Assert.Equal(new Color(0f, 0f, 1f), colors[0]);
    }
}
