using System.Numerics;
using Raylib_cs;
using GameColor = Powderline.Engine.Rendering.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Draws a mesh kept on the GPU with the colour rule of <see cref="Powderline.Engine.Rendering.Shading.Apply"/>:
/// vertex colour × tint, mixed toward the fog colour by the fog amount, worked out per vertex as the immediate path
/// does on the CPU. The tint and fog come in as uniforms, so one upload serves every renderer, time of day and fade.
/// Only the stretches of a mesh the camera may see are drawn.
/// </summary>
internal sealed class MeshShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 tint;
        uniform vec4 fog;
        out vec4 fragColor;
        void main()
        {
            vec4 c = vertexColor * tint;
            fragColor = vec4(mix(c.rgb, fog.rgb, fog.a), c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _tint, _fog, _mvp;
    private Material _material;

    public MeshShader()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        _tint = Raylib.GetShaderLocation(shader, "tint");
        _fog = Raylib.GetShaderLocation(shader, "fog");
        _mvp = Raylib.GetShaderLocation(shader, "mvp");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>False where the shader did not compile: every mesh is then drawn through the immediate path.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Draws the runs of <paramref name="entry"/>'s chunks the camera may see (<paramref name="toClip"/> takes the
    /// mesh to its clip space), the mesh placed by <paramref name="toRaylib"/> (row vectors, into Raylib's space);
    /// returns the triangles drawn. Call inside Raylib's 3D mode, with its batch of immediate-mode triangles sent.
    /// </summary>
    public int Draw(StaticMeshes.Entry entry, in Matrix4x4 toRaylib, in Matrix4x4 toClip, in GameColor tint, float alpha, in GameColor fog, float fogAmount)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _tint, new Vector4(tint.R, tint.G, tint.B, tint.A * alpha), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fog, new Vector4(fog.R, fog.G, fog.B, fogAmount <= 0f ? 0f : fogAmount), ShaderUniformDataType.Vec4);
        // Raylib's matrices are column vectors: the transposes of System.Numerics' row-vector forms.
        var modelView = toRaylib * Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(modelView * Matrix4x4.Transpose(Rlgl.GetMatrixProjection())));
        Rlgl.EnableVertexArray(entry.Gpu.VaoId);
        int drawn = 0, runStart = -1, total = entry.TriangleCount;
        for (int chunk = 0; chunk <= entry.ChunkCount; chunk++)
        {
            bool seen = chunk < entry.ChunkCount && ViewVolume.MaySee(entry.ChunkMin(chunk), entry.ChunkMax(chunk), toClip);
            if (seen && runStart < 0)
                runStart = chunk;
            if (seen || runStart < 0)
                continue;
            int first = runStart * StaticMeshes.Entry.ChunkTriangles;
            int count = Math.Min(total, chunk * StaticMeshes.Entry.ChunkTriangles) - first;
            unsafe
            {
                Rlgl.DrawVertexArrayElements(first * 3, count * 3, null);
            }

            drawn += count;
            runStart = -1;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return drawn;
    }

    /// <summary>Frees the material and its shader (Raylib keeps its own default shader).</summary>
    public void Dispose() => Raylib.UnloadMaterial(_material);
}
