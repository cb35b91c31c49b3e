using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Raylib_cs;
using GameColor = Powderline.Engine.Rendering.Color;
using Mesh = Powderline.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Draws the scene into the window: every renderer in painter's order through the game's perspective camera
/// (the sky is the first of them), without a depth test (later draws cover earlier ones), then the camera's
/// enabled image effects over the whole picture. A mesh that keeps its shape is drawn from its upload on the GPU
/// (<see cref="StaticMeshes"/>), placed, tinted and fogged there, and left out when the camera cannot see it; the
/// rest (meshes rewritten every frame, small shapes, lines, shadows) are placed on the CPU into reused buffers and
/// sent as immediate-mode triangles. A frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer(PostProcess? postProcess = null) : IDisposable
{
    private readonly StaticMeshes _staticMeshes = new();
    private readonly MeshShader _meshShader = new();
    private ViewVolume _viewVolume;
    /// <summary>Immediate-mode triangles wait in Raylib's batch; they are sent before a GPU mesh is drawn over them.</summary>
    private bool _batchPending;

    private readonly List<ImageEffect> _cameraEffects = new();
    private ImageEffect[] _activeEffects = new ImageEffect[4];
    private Camera? _effectsCamera;
    private readonly DrawList _drawList = new();
    private readonly LineStrip _lineStrip = new();
    private Vector3[] _points = new Vector3[1024];
    private RaylibColor[] _colors = new RaylibColor[1024];

    /// <summary>Triangles handed to OpenGL by the last <see cref="Draw"/>, for benchmarks and the debug readout.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Meshes the last <see cref="Draw"/> drew from their GPU upload, each one draw call.</summary>
    public int UploadedMeshesDrawn { get; private set; }

    /// <summary>Times the last <see cref="Draw"/> sent Raylib's batch of immediate-mode triangles early, ahead of an uploaded mesh.</summary>
    public int BatchesSent { get; private set; }

    /// <summary>
    /// Call between BeginDrawing and EndDrawing. Draws onto the window, or into <paramref name="into"/> (a picture
    /// being saved, of <paramref name="width"/> by <paramref name="height"/>) when one is given.
    /// </summary>
    public void Draw(Scene scene, int width, int height, RenderTexture2D? into = null)
    {
        TrianglesDrawn = 0;
        UploadedMeshesDrawn = 0;
        BatchesSent = 0;
        var camera = scene.MainCamera;
        int effects = postProcess is null || camera is null ? 0 : ActiveEffects(camera);
        if (effects > 0)
            postProcess!.BeginScene(width, height);
        else if (into is { } picture)
            Raylib.BeginTextureMode(picture);
        DrawScene(scene, camera, width, height);
        if (effects > 0)
            postProcess!.EndScene(_activeEffects.AsSpan(0, effects), into);
        else if (into is not null)
            Raylib.EndTextureMode();
    }

    /// <summary>The camera's enabled effects that have a material, in the order they were added.</summary>
    private int ActiveEffects(Camera camera)
    {
        // The camera's effects are looked up once per camera, not every frame.
        if (!ReferenceEquals(camera, _effectsCamera))
        {
            _effectsCamera = camera;
            camera.GameObject.GetComponents(_cameraEffects);
            if (_activeEffects.Length < _cameraEffects.Count)
                _activeEffects = new ImageEffect[_cameraEffects.Count];
        }

        int count = 0;
        foreach (var effect in _cameraEffects)
        {
            if (effect.IsActiveAndEnabled && effect.Material is not null)
                _activeEffects[count++] = effect;
        }

        return count;
    }

    private void DrawScene(Scene scene, Camera? camera, int width, int height)
    {
        // Whatever the sky leaves uncovered (nothing, in the game) stays dark rather than showing the last frame.
        Raylib.ClearBackground(ColorBytes.From(camera?.BackgroundColor ?? GameColor.Black));
        _staticMeshes.NextFrame();
        if (camera is null)
            return;

        var view = MirroredView.Of(camera.Transform);
        _viewVolume.Set(view, camera.FieldOfView, width / (float)Math.Max(1, height), camera.NearClip, camera.FarClip);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = view.Position,
            Target = view.Target,
            Up = view.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        // Painter's order decides what covers what; mirrored meshes also come with either winding.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        _drawList.Collect(scene);
        var globals = scene.ShaderGlobals;
        for (int i = 0; i < _drawList.Count; i++)
        {
            switch (_drawList[i])
            {
                case MeshRenderer { Mesh: { } mesh } meshRenderer:
                    DrawMesh(meshRenderer, mesh, GameColor.White, meshRenderer.Transform.DrawnLocalToWorld, globals);
                    break;
                case SpriteRenderer { Sprite: { } sprite } spriteRenderer:
                    var flip = Matrix4x4.CreateScale(spriteRenderer.FlipX ? -1f : 1f, spriteRenderer.FlipY ? -1f : 1f, 1f);
                    DrawMesh(spriteRenderer, sprite.Mesh, spriteRenderer.Color, flip * spriteRenderer.Transform.DrawnLocalToWorld, globals);
                    break;
                case LineRenderer lineRenderer:
                    DrawLine(lineRenderer, globals);
                    break;
            }
        }

        Raylib.EndMode3D();
        _batchPending = false;
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(Renderer renderer, Mesh mesh, GameColor color, Matrix4x4 localToWorld, ShaderGlobals globals)
    {
        int vertexCount = Math.Min(mesh.VertexCount, Math.Min(mesh.Vertices.Length, mesh.Colors.Length));
        int indexCount = Math.Min(mesh.IndexCount, mesh.Triangles.Length);
        if (vertexCount == 0 || indexCount < 3)
            return;
        EnsureCapacity(vertexCount);

        Shading.Resolve(renderer.Material, globals, out var tint, out var fog, out float fogAmount);
        tint *= color;
        var material = renderer.Material;
        bool shadow = material is { ShaderName: Shading.Shadow };
        if (!shadow && _meshShader.Valid && _staticMeshes.TryGet(mesh, vertexCount, indexCount, out var uploaded))
        {
            var placed = localToWorld * MirroredView.MirrorZ;
            var toClip = _viewVolume.ToClip(placed);
            if (!ViewVolume.MaySee(uploaded.Min, uploaded.Max, toClip))
                return;
            if (_batchPending)
            {
                Rlgl.DrawRenderBatchActive();
                _batchPending = false;
                BatchesSent++;
            }

            int drawn = _meshShader.Draw(uploaded, placed, toClip, tint, renderer.Alpha, fog, fogAmount);
            TrianglesDrawn += drawn;
            UploadedMeshesDrawn += drawn > 0 ? 1 : 0;
            return;
        }

        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        if (shadow && material is not null)
        {
            // A shadow is laid onto the slope in world space, in one flat colour.
            var origin = material.GetVector(ShadowProjection.Origin);
            var direction = material.GetVector(ShadowProjection.Direction);
            float scale = material.GetFloat(ShadowProjection.Scale);
            var shade = ColorBytes.From(Shading.Apply(GameColor.White, tint, fog, fogAmount), renderer.Alpha);
            for (int v = 0; v < vertexCount; v++)
            {
                var world = ShadowProjection.Project(Vector3.Transform(vertices[v], localToWorld), origin, direction, scale);
                _points[v] = MirroredView.Mirror(world);
                _colors[v] = shade;
            }
        }
        else
        {
            var toRaylib = localToWorld * MirroredView.MirrorZ;
            for (int v = 0; v < vertexCount; v++)
            {
                _points[v] = Vector3.Transform(vertices[v], toRaylib);
                _colors[v] = ColorBytes.From(Shading.Apply(colors[v], tint, fog, fogAmount), renderer.Alpha);
            }
        }

        var triangles = mesh.Triangles;
        _batchPending = true;
        Rlgl.Begin(DrawMode.Triangles);
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // A triangle naming a vertex the mesh does not have is skipped rather than read out of bounds.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
                continue;
            Emit(a);
            Emit(b);
            Emit(c);
            TrianglesDrawn++;
        }

        Rlgl.End();
    }

    private void DrawLine(LineRenderer line, ShaderGlobals globals)
    {
        _lineStrip.Build(line);
        int count = _lineStrip.PointCount;
        if (count < 2)
            return;
        EnsureCapacity(count * 2);

        Shading.Resolve(line.Material, globals, out var tint, out var fog, out float fogAmount);
        var left = _lineStrip.Left;
        var right = _lineStrip.Right;
        var colors = _lineStrip.Colors;
        for (int i = 0; i < count; i++)
        {
            var color = ColorBytes.From(Shading.Apply(colors[i], tint, fog, fogAmount), line.Alpha);
            _points[i * 2] = MirroredView.Mirror(left[i]);
            _points[i * 2 + 1] = MirroredView.Mirror(right[i]);
            _colors[i * 2] = color;
            _colors[i * 2 + 1] = color;
        }

        _batchPending = true;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < count; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            Emit(l0);
            Emit(r0);
            Emit(r1);
            Emit(l0);
            Emit(r1);
            Emit(l1);
        }

        TrianglesDrawn += 2 * (count - 1);

        Rlgl.End();
    }

    private void Emit(int index)
    {
        var c = _colors[index];
        var p = _points[index];
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _staticMeshes.Dispose();
        _meshShader.Dispose();
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _points.Length)
            return;
        int size = Math.Max(count, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _colors, size);
    }
}
