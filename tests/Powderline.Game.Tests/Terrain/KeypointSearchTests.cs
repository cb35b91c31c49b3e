using System.Numerics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Terrain;

/// <summary>The search for the keypoint under an x finds the slot a scan from the front finds, whatever is asked.</summary>
public class KeypointSearchTests
{
    private static int Scan(KeypointGenerator buffer, float position)
    {
        for (int i = 0; i <= buffer.EndIndex; i++)
        {
            if (position < buffer.list[i].end)
                return i;
        }

        return -1;
    }

    private static KeypointGenerator Random(Random random, int count, bool allowBackwards)
    {
        var buffer = new KeypointGenerator(new Vector2((float)random.NextDouble() * 100f - 50f, 0f));
        for (int i = 0; i < count; i++)
        {
            // Widths as small as a float step at these distances, and (where allowed) now and then one going back.
            float width = random.Next(4) switch
            {
                0 => 1e-6f,
                1 when allowBackwards => -(float)random.NextDouble() * 10f,
                _ => (float)random.NextDouble() * 30f,
            };
            var k = new Keypoint { width = width, height = -1f, shape = Shape.SineInOut, vertexSegment = 0.5f };
            buffer.Add(ref k);
        }

        return buffer;
    }

    private static void WalkAndCompare(Random random, KeypointGenerator buffer, string label)
    {
        float from = buffer.list[0].start - 20f, to = buffer.LastUsedPosition.X + 20f;
        float x = (from + to) * 0.5f;
        for (int q = 0; q < 2000; q++)
        {
            // A walk forward and back, with jumps, exact ends and points outside the terrain among the steps.
            x = random.Next(5) switch
            {
                0 => buffer.EndIndex >= 0 ? buffer.list[random.Next(buffer.EndIndex + 1)].end : x,
                1 => from + (float)random.NextDouble() * (to - from),
                _ => x + ((float)random.NextDouble() - 0.45f) * 8f,
            };
            Assert.True(Scan(buffer, x) == buffer.FirstEndingAfter(x), $"{label}: x={x} must find the slot the scan finds");
        }

        Assert.Equal(-1, buffer.FirstEndingAfter(float.NaN));
        Assert.Equal(Scan(buffer, float.NegativeInfinity), buffer.FirstEndingAfter(float.NegativeInfinity));
        Assert.Equal(-1, buffer.FirstEndingAfter(float.PositiveInfinity));
    }

    [Theory]
    [InlineData("ascending ends", false)]
    [InlineData("some keypoints going back", true)]
    public void Search_answers_as_the_scan_over_a_random_walk(string label, bool allowBackwards)
    {
        var random = new Random(27);
        for (int round = 0; round < 30; round++)
        {
            var buffer = Random(random, random.Next(KeypointGenerator.Capacity + 1), allowBackwards);
            WalkAndCompare(random, buffer, label);
            if (buffer.EndIndex > 2)
            {
                // Compaction and cutting keep the answers right.
                buffer.ResetToIndex(random.Next(1, buffer.EndIndex));
                WalkAndCompare(random, buffer, label + " after compaction");
                buffer.ClearAfterIndex(buffer.EndIndex / 2);
                WalkAndCompare(random, buffer, label + " after cutting");
            }

            buffer.Reset();
            Assert.Equal(-1, buffer.FirstEndingAfter(0f));
        }
    }
}
