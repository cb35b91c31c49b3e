using System.Numerics;
using Raylib_cs;
using GameColor = Powderline.Engine.Rendering.Color;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Draws a mesh kept on the GPU with the colour rule of <see cref="Powderline.Engine.Rendering.Shading.Apply"/>:
/// vertex colour × tint, mixed toward the fog colour by the fog amount, worked out per vertex as the immediate path
/// does on the CPU. The tint and fog come in as uniforms, so one upload serves every renderer, time of day and fade.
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

    private readonly int _tint, _fog;
    private Material _material;

    public MeshShader()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        _tint = Raylib.GetShaderLocation(shader, "tint");
        _fog = Raylib.GetShaderLocation(shader, "fog");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>False where the shader did not compile: every mesh is then drawn through the immediate path.</summary>
    public bool Valid { get; }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="toRaylib"/> (row vectors, into Raylib's space).</summary>
    public void Draw(in Mesh mesh, in Matrix4x4 toRaylib, in GameColor tint, float alpha, in GameColor fog, float fogAmount)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _tint, new Vector4(tint.R, tint.G, tint.B, tint.A * alpha), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _fog, new Vector4(fog.R, fog.G, fog.B, fogAmount <= 0f ? 0f : fogAmount), ShaderUniformDataType.Vec4);
        // Raylib's matrices are column vectors: the transpose of System.Numerics' row-vector form.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(toRaylib));
    }

    /// <summary>Frees the material and its shader (Raylib keeps its own default shader).</summary>
    public void Dispose() => Raylib.UnloadMaterial(_material);
}
