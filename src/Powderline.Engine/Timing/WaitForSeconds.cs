namespace Powderline.Engine.Timing;

/// <summary>Yielded from a timed step: resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
