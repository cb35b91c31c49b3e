using Powderline.Engine.Content;

namespace Powderline.Game.Presentation.Sound;

/// <summary>
/// content/sound.json: the clip table (which synthesised clip each sound type plays, the first line of a type
/// winning) and the volumes of the three channels.
/// </summary>
public sealed record SoundContent : IValidated
{
    public const string FileName = "sound.json";

    public static SoundContent Load(ContentLoader content) => content.Load(FileName, GameContentJson.Default.SoundContent);

    public SoundClipEntry[] clips { get; init; } = [];

    /// <summary>Gain of the music channel, 0 to 1.</summary>
    public float musicVolume { get; init; } = 0.5f;

    /// <summary>Gain of the one-shots, 0 to 1.</summary>
    public float sfxVolume { get; init; } = 0.9f;

    /// <summary>Gain of the board's loop at top speed, 0 to 1; it is quieter when slow.</summary>
    public float loopVolume { get; init; } = 0.45f;

    public void Validate(ContentValidator check)
    {
        check.Each(nameof(clips), clips, minimumCount: 1);
        Volume(check, nameof(musicVolume), musicVolume);
        Volume(check, nameof(sfxVolume), sfxVolume);
        Volume(check, nameof(loopVolume), loopVolume);
    }

    private static void Volume(ContentValidator check, string field, float value) =>
        check.Require(value is >= 0f and <= 1f, "must lie in [0, 1]", field);
}
