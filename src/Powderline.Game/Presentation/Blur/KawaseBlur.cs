using Powderline.Engine.Logging;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Blur;

/// <summary>A second, parameterless blur: a few passes of four reads at growing distances.</summary>
public sealed class KawaseBlur : ImageEffect
{
    public const string Shader = "hidden/kawase_blur";

    protected override void OnEnable()
    {
        if (!IsShaderSupported(Shader))
        {
            Enabled = false;
            Log.Warning("Shader not supported");
            return;
        }

        Material = new Material(Shader);
    }
}
