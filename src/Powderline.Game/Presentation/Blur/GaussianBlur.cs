using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Blur;

/// <summary>
/// The blur the screens switch on behind menus: the camera's picture drawn through one of three Gaussian blur
/// shaders, with the kernel size named by <see cref="quality"/> and the spread "_Sigma".
/// </summary>
public sealed class GaussianBlur : ImageEffect, IScreenBlur
{
    public const string SigmaProperty = "_Sigma";
    public const string NaiveShader = "hidden/naive_gaussian_blur";
    public const string TwoPassShader = "hidden/two_pass_gaussian_blur";
    public const string LinearSamplingShader = "hidden/two_pass_linear_sampling_gaussian_blur";

    public enum Algo
    {
        NAIVE = 0,
        TWO_PASS = 1,
        TWO_PASS_LINEAR_SAMPLING = 2,
    }

    /// <summary>Kernel sizes; the name is also the keyword the shader reads.</summary>
    public enum Quality
    {
        LITTLE_KERNEL = 0,
        MEDIUM_KERNEL = 1,
        BIG_KERNEL = 2,
    }

    private static readonly string[] s_Keywords = [nameof(Quality.LITTLE_KERNEL), nameof(Quality.MEDIUM_KERNEL), nameof(Quality.BIG_KERNEL)];

    public Algo algo = Algo.NAIVE;
    public Quality quality = Quality.LITTLE_KERNEL;
    public float sigma = 10f;

    /// <summary>On for the whole launch, whatever the screens switch (the game was started blurred to look at the blur).</summary>
    public bool holdOn;

    private string? m_Shader;

    /// <summary>Materials made so far; each enabling makes a fresh one.</summary>
    public int MaterialsMade { get; private set; }

    bool IScreenBlur.enabled
    {
        get => Enabled;
        set => Enabled = value || holdOn;
    }

    float IScreenBlur.sigma
    {
        get => sigma;
        set => sigma = value;
    }

    protected override void OnEnable() => Init();

    /// <summary>Picks the shader for <see cref="algo"/> and builds a fresh material with the kernel's keyword.</summary>
    public void Init()
    {
        m_Shader = ShaderFor(algo) ?? m_Shader;
        if (m_Shader is null)
            return;
        if (!IsShaderSupported(m_Shader))
        {
            Enabled = false;
            Log.Warning("Shader not supported");
            return;
        }

        if (algo == Algo.NAIVE && quality == Quality.BIG_KERNEL)
        {
            quality = Quality.MEDIUM_KERNEL;
            Log.Warning("Some graphic's driver crash with Algo.NAIVE and Quality.BIG_KERNEL !");
        }

        var material = new Material(m_Shader);
        material.SetFloat(s_Keywords[(int)quality], 1f);
        material.SetFloat(SigmaProperty, sigma);
        Material = material;
        MaterialsMade++;
    }

    public override void OnRenderImage() => Material?.SetFloat(SigmaProperty, sigma);

    /// <summary>The keyword of the kernel in use.</summary>
    public string Keyword => s_Keywords[(int)quality];

    private static string? ShaderFor(Algo algo) => algo switch
    {
        Algo.NAIVE => NaiveShader,
        Algo.TWO_PASS => TwoPassShader,
        Algo.TWO_PASS_LINEAR_SAMPLING => LinearSamplingShader,
        _ => null,
    };
}
