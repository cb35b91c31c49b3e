using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Works out, without a window, the colours the host paints at chosen points of the picture: every mesh and sprite
/// in painter's order, each vertex coloured by the same rule the host uses (<see cref="Shading"/>, tint, fog and
/// the renderer's opacity), blended over what lies under it. Lines are left out (they are a few pixels wide). For
/// tests and figures that judge what a player sees; a probe reuses its buffers, so sampling allocates nothing
/// once they have grown.
/// </summary>
public sealed class PictureProbe
{
    private readonly DrawList _drawList = new();
    private Vector3[] _projected = new Vector3[256];
    private Color[] _shaded = new Color[256];

    /// <summary>
    /// Fills <paramref name="colors"/> with the picture's colour at each of <paramref name="viewportPoints"/>
    /// ((0, 0) bottom left to (1, 1) top right) as <paramref name="camera"/> sees <paramref name="scene"/>.
    /// </summary>
    public void Sample(Scene scene, Camera camera, ReadOnlySpan<Vector2> viewportPoints, Span<Color> colors)
    {
        if (colors.Length < viewportPoints.Length)
            throw new ArgumentException("one colour is needed for every point", nameof(colors));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < viewportPoints.Length; i++)
        {
            colors[i] = camera.BackgroundColor.WithAlpha(1f);
            min = Vector2.Min(min, viewportPoints[i]);
            max = Vector2.Max(max, viewportPoints[i]);
        }

        _drawList.Collect(scene);
        var globals = scene.ShaderGlobals;
        for (int r = 0; r < _drawList.Count; r++)
        {
            switch (_drawList[r])
            {
                case MeshRenderer { Mesh: { } mesh } meshRenderer:
                    Paint(meshRenderer, mesh, Color.White, meshRenderer.Transform.DrawnLocalToWorld, camera, globals, viewportPoints, colors, min, max);
                    break;
                case SpriteRenderer { Sprite: { } sprite } spriteRenderer:
                    var flip = Matrix4x4.CreateScale(spriteRenderer.FlipX ? -1f : 1f, spriteRenderer.FlipY ? -1f : 1f, 1f);
                    Paint(spriteRenderer, sprite.Mesh, spriteRenderer.Color, flip * spriteRenderer.Transform.DrawnLocalToWorld, camera, globals, viewportPoints, colors, min, max);
                    break;
            }
        }
    }

    private void Paint(Renderer renderer, Mesh mesh, Color color, Matrix4x4 localToWorld, Camera camera, ShaderGlobals globals,
        ReadOnlySpan<Vector2> points, Span<Color> colors, Vector2 min, Vector2 max)
    {
        int vertexCount = Math.Min(mesh.VertexCount, Math.Min(mesh.Vertices.Length, mesh.Colors.Length));
        int indexCount = Math.Min(mesh.IndexCount, mesh.Triangles.Length);
        if (vertexCount == 0 || indexCount < 3)
            return;
        if (_projected.Length < vertexCount)
        {
            Array.Resize(ref _projected, Math.Max(vertexCount, _projected.Length * 2));
            Array.Resize(ref _shaded, _projected.Length);
        }

        Shading.Resolve(renderer.Material, globals, out var tint, out var fog, out float fogAmount);
        tint *= color;
        var material = renderer.Material;
        bool shadow = material is { ShaderName: Shading.Shadow };
        var origin = shadow ? material!.GetVector(ShadowProjection.Origin) : default;
        var direction = shadow ? material!.GetVector(ShadowProjection.Direction) : default;
        float scale = shadow ? material!.GetFloat(ShadowProjection.Scale) : 0f;
        var vertices = mesh.Vertices;
        var vertexColors = mesh.Colors;
        for (int v = 0; v < vertexCount; v++)
        {
            var world = Vector3.Transform(vertices[v], localToWorld);
            if (shadow)
                world = ShadowProjection.Project(world, origin, direction, scale);
            _projected[v] = camera.WorldToViewportPoint(world);
            var c = Shading.Apply(shadow ? Color.White : vertexColors[v], tint, fog, fogAmount);
            _shaded[v] = c.WithAlpha(c.A * renderer.Alpha);
        }

        float near = camera.NearClip;
        var triangles = mesh.Triangles;
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                continue;
            var pa = _projected[a];
            var pb = _projected[b];
            var pc = _projected[c];
            if (pa.Z < near || pb.Z < near || pc.Z < near)
                continue;
            float left = MathF.Min(pa.X, MathF.Min(pb.X, pc.X)), right = MathF.Max(pa.X, MathF.Max(pb.X, pc.X));
            float bottom = MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)), top = MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y));
            if (right < min.X || left > max.X || top < min.Y || bottom > max.Y)
                continue;
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (MathF.Abs(area) < 1e-12f)
                continue;
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i];
                if (p.X < left || p.X > right || p.Y < bottom || p.Y > top)
                    continue;
                // Barycentric weights; all of one sign inside, whichever way the triangle winds.
                float wa = ((pb.X - p.X) * (pc.Y - p.Y) - (pc.X - p.X) * (pb.Y - p.Y)) / area;
                float wb = ((pc.X - p.X) * (pa.Y - p.Y) - (pa.X - p.X) * (pc.Y - p.Y)) / area;
                float wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                    continue;
                var ca = _shaded[a];
                var cb = _shaded[b];
                var cc = _shaded[c];
                float alpha = ca.A * wa + cb.A * wb + cc.A * wc;
                var under = colors[i];
                colors[i] = new Color(
                    under.R + ((ca.R * wa + cb.R * wb + cc.R * wc) - under.R) * alpha,
                    under.G + ((ca.G * wa + cb.G * wb + cc.G * wc) - under.G) * alpha,
                    under.B + ((ca.B * wa + cb.B * wb + cc.B * wc) - under.B) * alpha,
                    1f);
            }
        }
    }
}
