/*
 * Compares AudioMixer.Limit with the same formula worked out one sample at a time. Seeded noise is
 * copied first, because Limit changes its block in place and returns the peak. Samples and peak
 * must match exactly, so a change in the order of float operations can fail the test.
 */
using Powderline.Engine.Audio;

namespace Powderline.Engine.Tests.Audio;

/// <summary>The mixer's limiter: the master gain and the soft knee above 0.8, to the bit, however the block runs.</summary>
public class LimiterTests
{
    [Theory]
    [InlineData("quiet all through", 256, 0.3f, 0, 1f)]
    [InlineData("a length no vector divides", 37, 0.5f, 0, 0.7f)]
    [InlineData("loud from the middle on", 100, 0.4f, 50, 1f)]
    [InlineData("loud at once", 64, 0.2f, 0, 1f)]
    [InlineData("loud but turned down under the knee", 80, 0.4f, 10, 0.5f)]
    [InlineData("one sample", 1, 0.9f, 0, 1f)]
    public void Every_sample_is_scaled_and_bent_as_one_at_a_time(string block, int length, float level, int loudFrom, float master)
    {
        var random = new Random(length);
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            // With loudFrom above 0, samples from that index on have size 1.4. With loudFrom 0,
            // every third one does, provided level is above 0.3; a level of 0.3 stays quiet.
            float size = i >= loudFrom && loudFrom > 0 || loudFrom == 0 && level > 0.3f && i % 3 == 0 ? 1.4f : level;
            samples[i] = size * (float)(random.NextDouble() * 2 - 1);
        }

        var expected = (float[])samples.Clone();
        float expectedPeak = 0f;
        for (int i = 0; i < length; i++)
        {
            float s = expected[i] * master;
            float m = MathF.Abs(s);
            // The curve meets the straight part at 0.8 with the same slope (0.2 x 5 = 1) and stays
            // within 1: a magnitude of 1.4 gives 0.8 + 0.2 x tanh(3), about 0.999.
            if (m > 0.8f)
                s = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((m - 0.8f) * 5f), s);
            expected[i] = s;
            expectedPeak = MathF.Max(expectedPeak, MathF.Abs(s));
        }

        float peak = AudioMixer.Limit(samples, master);

        Assert.True(expected.AsSpan().SequenceEqual(samples), $"{block}: the limited block differs from the sample-by-sample one");
        Assert.Equal(expectedPeak, peak);
    }
}
