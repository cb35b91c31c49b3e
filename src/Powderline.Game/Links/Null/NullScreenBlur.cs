using Powderline.Game.Core;

namespace Powderline.Game.Links.Null;

/// <summary>No blur: it remembers whether it was asked to be on, and draws nothing.</summary>
public sealed class NullScreenBlur : IScreenBlur
{
    public bool enabled { get; set; }

    public float sigma { get; set; } = 10f;
}
