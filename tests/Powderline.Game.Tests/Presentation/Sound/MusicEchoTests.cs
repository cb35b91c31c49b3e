using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Tests.Presentation.Sound;

/// <summary>The music's echo, worked out through two small rings, against the plain two passes over a copy of the loop.</summary>
public class MusicEchoTests
{
    [Theory]
    [InlineData(12, 3)] // the delay divides the loop
    [InlineData(13, 5)] // it does not: the second pass starts in the middle of the ring
    [InlineData(40, 19)] // almost half the loop
    [InlineData(7, 1)]
    public void The_echo_adds_what_two_passes_over_the_whole_loop_give(int length, int delay)
    {
        var random = new Random(length * 31 + delay);
        var dry = new float[length];
        var under = new float[length];
        for (int i = 0; i < length; i++)
        {
            dry[i] = (float)random.NextDouble() * 2f - 1f;
            under[i] = (float)random.NextDouble() * 0.5f;
        }

        var loop = (float[])under.Clone();
        MusicLoop.AddEcho(loop, dry, delay, 0.32f);

        var wet = Reference(dry, delay, 0.32f);
        for (int i = 0; i < length; i++)
            Assert.True(under[i] + wet[i] == loop[i], $"sample {i} of {length} (delay {delay}): {loop[i]} where the loop's own passes give {under[i] + wet[i]}");
    }

    private static float[] Reference(float[] dry, int delay, float feedback)
    {
        var wet = (float[])dry.Clone();
        int n = wet.Length;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0)
                    j += n;
                wet[i] = dry[i] + feedback * wet[j];
            }
        }

        return wet;
    }
}
