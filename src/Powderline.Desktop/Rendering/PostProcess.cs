using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Powderline.Engine.Rendering.Material;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The full-screen passes of the camera's image effects: the scene is drawn into an off-screen picture, which each
/// pass then draws through its shader, ping-ponging between two pictures of half the size (a blur loses nothing
/// there and costs a quarter), the last pass stretched back onto the screen. The blur
/// shaders are compiled once when the window opens; one that does not compile is reported as not supported, and
/// its effect switches itself off.
/// </summary>
internal sealed unsafe class PostProcess : IShaderSupport, IDisposable
{
    private const string NaiveName = "hidden/naive_gaussian_blur";
    private const string TwoPassName = "hidden/two_pass_gaussian_blur";
    private const string LinearName = "hidden/two_pass_linear_sampling_gaussian_blur";
    private const string KawaseName = "hidden/kawase_blur";
    private const string SigmaProperty = "_Sigma";

    /// <summary>Kawase passes: each reads this many texels farther out.</summary>
    private static readonly float[] KawaseOffsets = [0f, 1f, 2f, 2f, 3f];

    private readonly Pass _naive, _twoPass, _linear, _kawase;
    private readonly float[] _weights = new float[BlurShaders.MaxRadius + 1];
    private readonly float[] _offsets = new float[BlurShaders.MaxRadius + 1];
    /// <summary>How much smaller than the window the passes' pictures are, each way.</summary>
    private const int Downscale = 2;

    private RenderTexture2D _scene, _front, _back;
    private int _width, _height;
    private RenderTexture2D _source;
    private RenderTexture2D? _into;

    public PostProcess()
    {
        _naive = new Pass(BlurShaders.Naive);
        _twoPass = new Pass(BlurShaders.TwoPass);
        _linear = new Pass(BlurShaders.LinearSampling);
        _kawase = new Pass(BlurShaders.Kawase);
    }

    public bool IsSupported(string shaderName) => PassFor(shaderName)?.Valid ?? false;

    /// <summary>Starts drawing the scene into the off-screen picture (remade when the window's size changed).</summary>
    public void BeginScene(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Release();
            _scene = Picture(width, height);
            _front = Picture(Math.Max(1, width / Downscale), Math.Max(1, height / Downscale));
            _back = Picture(Math.Max(1, width / Downscale), Math.Max(1, height / Downscale));
            _width = width;
            _height = height;
        }

        Raylib.BeginTextureMode(_scene);
    }

    private static RenderTexture2D Picture(int width, int height)
    {
        var picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        // Reads past the picture's edge take the edge, not the opposite side.
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        return picture;
    }

    /// <summary>
    /// Ends the scene's picture and draws it through every effect, the last pass onto the screen, or into
    /// <paramref name="into"/> (a picture being saved) when one is given.
    /// </summary>
    public void EndScene(ReadOnlySpan<ImageEffect> effects, RenderTexture2D? into = null)
    {
        _into = into;
        Raylib.EndTextureMode();
        _source = _scene;
        int passes = 0;
        for (int i = 0; i < effects.Length; i++)
            passes += PassCount(effects[i].Material!);
        int done = 0;
        for (int i = 0; i < effects.Length; i++)
        {
            var effect = effects[i];
            effect.OnRenderImage();
            var material = effect.Material!;
            int count = PassCount(material);
            for (int p = 0; p < count; p++)
            {
                done++;
                bool toScreen = done == passes;
                Draw(material, p, toScreen);
            }
        }
    }

    private static int PassCount(Material material) => material.ShaderName switch
    {
        NaiveName => 1,
        TwoPassName or LinearName => 2,
        KawaseName => KawaseOffsets.Length,
        _ => 0,
    };

    private void Draw(Material material, int pass, bool toScreen)
    {
        var shader = PassFor(material.ShaderName)!;
        var target = _source.Texture.Id == _front.Texture.Id ? _back : _front;
        if (!toScreen)
            Raylib.BeginTextureMode(target);
        else if (_into is { } picture)
            Raylib.BeginTextureMode(picture);
        Raylib.BeginShaderMode(shader.Shader);
        var source = _source.Texture;
        shader.SetTexel(1f / source.Width, 1f / source.Height);
        switch (material.ShaderName)
        {
            case NaiveName:
                SetGaussian(shader, material, linear: false);
                break;
            case TwoPassName:
                SetGaussian(shader, material, linear: false);
                shader.SetDirection(pass == 0 ? Vector2.UnitX : Vector2.UnitY);
                break;
            case LinearName:
                SetGaussian(shader, material, linear: true);
                shader.SetDirection(pass == 0 ? Vector2.UnitX : Vector2.UnitY);
                break;
            default:
                shader.SetOffset(KawaseOffsets[pass]);
                break;
        }

        // Render textures are stored upside down: the source rectangle flips them back.
        var into = toScreen ? new Rectangle(0, 0, _width, _height) : new Rectangle(0, 0, target.Texture.Width, target.Texture.Height);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), into, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        if (toScreen)
        {
            if (_into is not null)
                Raylib.EndTextureMode();
            return;
        }
        Raylib.EndTextureMode();
        _source = target;
    }

    private void SetGaussian(Pass shader, Material material, bool linear)
    {
        int radius = material.GetFloat("BIG_KERNEL") > 0f ? 16 : material.GetFloat("MEDIUM_KERNEL") > 0f ? 8 : 4;
        float sigma = material.GetFloat(SigmaProperty, 10f);
        if (linear)
        {
            int reads = BlurKernel.Linear(sigma, radius, _weights, _offsets);
            shader.SetKernel(reads, _weights, _offsets);
        }
        else
        {
            BlurKernel.Gaussian(sigma, radius, _weights);
            shader.SetKernel(radius, _weights, null);
        }
    }

    private Pass? PassFor(string shaderName) => shaderName switch
    {
        NaiveName => _naive,
        TwoPassName => _twoPass,
        LinearName => _linear,
        KawaseName => _kawase,
        _ => null,
    };

    public void Dispose()
    {
        Release();
        _naive.Dispose();
        _twoPass.Dispose();
        _linear.Dispose();
        _kawase.Dispose();
    }

    private void Release()
    {
        if (_width == 0)
            return;
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_front);
        Raylib.UnloadRenderTexture(_back);
        _width = _height = 0;
    }

    /// <summary>One compiled shader and the places of its uniforms, looked up once.</summary>
    private sealed class Pass : IDisposable
    {
        private readonly int _texel, _radius, _reads, _weights, _offsets, _direction, _offset;

        public Pass(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(null, fragment);
            Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            _texel = Raylib.GetShaderLocation(Shader, "texel");
            _radius = Raylib.GetShaderLocation(Shader, "radius");
            _reads = Raylib.GetShaderLocation(Shader, "reads");
            _weights = Raylib.GetShaderLocation(Shader, "weights");
            _offsets = Raylib.GetShaderLocation(Shader, "offsets");
            _direction = Raylib.GetShaderLocation(Shader, "direction");
            _offset = Raylib.GetShaderLocation(Shader, "offset");
        }

        public Shader Shader { get; }

        public bool Valid { get; }

        public void SetTexel(float x, float y) => Raylib.SetShaderValue(Shader, _texel, new Vector2(x, y), ShaderUniformDataType.Vec2);

        public void SetDirection(Vector2 direction) => Raylib.SetShaderValue(Shader, _direction, direction, ShaderUniformDataType.Vec2);

        public void SetOffset(float offset) => Raylib.SetShaderValue(Shader, _offset, offset, ShaderUniformDataType.Float);

        public void SetKernel(int count, float[] weights, float[]? offsets)
        {
            Raylib.SetShaderValue(Shader, offsets is null ? _radius : _reads, count, ShaderUniformDataType.Int);
            fixed (float* w = weights)
                Raylib.SetShaderValueV(Shader, _weights, w, ShaderUniformDataType.Float, weights.Length);
            if (offsets is null)
                return;
            fixed (float* o = offsets)
                Raylib.SetShaderValueV(Shader, _offsets, o, ShaderUniformDataType.Float, offsets.Length);
        }

        public void Dispose()
        {
            if (Valid)
                Raylib.UnloadShader(Shader);
        }
    }
}
