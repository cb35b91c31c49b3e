namespace Powderline.Game.Player.Characters;

/// <summary>Small timing helpers for the rider's procedural moves (times in seconds).</summary>
public static class Motion
{
    /// <summary>0 before <paramref name="start"/>, 1 after <paramref name="end"/>, an S-curve between.</summary>
    public static float Ease(float t, float start, float end)
    {
        float x = Math.Clamp((t - start) / (end - start), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Like <see cref="Ease"/> but overshooting a little before it settles, for springy recoveries.</summary>
    public static float EaseBack(float t, float start, float end)
    {
        float x = Math.Clamp((t - start) / (end - start), 0f, 1f) - 1f;
        return 1f + x * x * (2.2f * x + 1.2f);
    }

    /// <summary>A sine wave of the given period; loops close seamlessly when the clip's length is a whole number of periods.</summary>
    public static float Wave(float t, float period, float phase = 0f) => MathF.Sin((t / period + phase) * MathF.PI * 2f);

    public static float Mix(float a, float b, float k) => a + (b - a) * k;
}
