using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Blur;

/// <summary>No blur: it remembers whether it was asked to be on, and draws nothing.</summary>
public sealed class NullScreenBlur : IScreenBlur
{
    public bool enabled { get; set; }

    public float sigma { get; set; } = 10f;
}
