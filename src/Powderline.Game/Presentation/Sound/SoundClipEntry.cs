using Powderline.Engine.Content;

namespace Powderline.Game.Presentation.Sound;

/// <summary>A line of the clip table: a sound type and the name of the clip the game synthesises for it.</summary>
public sealed record SoundClipEntry : IValidated
{
    public SoundType type { get; init; }

    public string clip { get; init; } = string.Empty;

    public void Validate(ContentValidator check)
    {
        check.Require(Enum.IsDefined(type), "is not a sound type", nameof(type));
        check.Require(ClipLibrary.Has(clip), $"names no clip the game makes (it makes {string.Join(", ", ClipLibrary.Names)})", nameof(clip));
    }
}
