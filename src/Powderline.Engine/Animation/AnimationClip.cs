namespace Powderline.Engine.Animation;

/// <summary>A named, procedural animation state: a length in seconds, whether it loops, and a sampling function.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, AnimationSampler sample)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sample);
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"the clip \"{name}\" needs a length above 0 seconds");
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle (a looping clip) or of the whole move (a one-shot clip, which then holds its end).</summary>
    public float Length { get; }

    public bool Loop { get; }

    public AnimationSampler Sample { get; }
}
