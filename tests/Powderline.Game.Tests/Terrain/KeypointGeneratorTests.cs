/*
 * Checks the fixed buffer that chains terrain keypoints end to end. Add places each keypoint at
 * LastUsedPosition, writes the placement into both the buffer and the caller's record, and moves
 * that position on. ResetToIndex drops keypoints from the front, ClearAfterIndex from the back,
 * and Reset empties the buffer; after each of them the chain must continue from the right point.
 * Requests outside the buffer are refused with a logged error, not an exception.
 */
using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Terrain;

public class KeypointGeneratorTests
{
    private static Keypoint Hill(float width, float height, Shape shape = Shape.SineInOut) =>
        new() { width = width, height = height, shape = shape, vertexSegment = 0.5f };

    /// <summary>
    /// Each keypoint is 2 wide and falls 1, so a buffer of n ends at (2n, -n). A fresh record is
    /// made per turn because Add writes into it.
    /// </summary>
    private static KeypointGenerator Filled(int count)
    {
        var buffer = new KeypointGenerator(Vector2.Zero);
        for (int i = 0; i < count; i++)
        {
            var k = Hill(2f, -1f);
            buffer.Add(ref k);
        }

        return buffer;
    }

    [Fact]
    public void Empty_buffer_starts_at_its_origin()
    {
        var buffer = new KeypointGenerator(new Vector2(3f, 4f));
        Assert.Equal(0, buffer.Length);
        // EndIndex is always one less than Length, so an empty buffer reports -1.
        Assert.Equal(-1, buffer.EndIndex);
        Assert.Equal(new Vector2(3f, 4f), buffer.LastUsedPosition);
        Assert.Equal(50, buffer.MaxKeypoint);
    }

    [Fact]
    public void Adding_chains_each_keypoint_to_the_last_and_writes_the_placement_back()
    {
        var buffer = new KeypointGenerator(Vector2.Zero);
        Keypoint[] run = [Hill(10f, -4f), Hill(6f, 2f, Shape.OutCubic)];

        // Adding a whole run returns the index of its last keypoint, not how many were added.
        Assert.Equal(1, buffer.Add(run));

        Assert.Equal(Vector2.Zero, buffer[0].startPoint);
        Assert.Equal(new Vector2(10f, -4f), buffer[0].endPoint);
        Assert.Equal(new Vector2(10f, -4f), buffer[1].startPoint);
        Assert.Equal(new Vector2(16f, -2f), buffer[1].endPoint);
        Assert.Equal(new Vector2(16f, -2f), buffer.LastUsedPosition);
        // The caller's records carry the placement too: the rails and the items read it from there.
        Assert.Equal((0, 1), (run[0].index, run[1].index));
        Assert.Equal(10f, run[1].start);
        Assert.Equal(new Vector2(16f, -2f), run[1].endPoint);
    }

    [Fact]
    public void A_bump_ends_at_its_start_height_with_its_top_in_the_middle()
    {
        var buffer = new KeypointGenerator(new Vector2(0f, 1f));
        var bump = Hill(8f, 3f, Shape.SineOutBack);
        buffer.Add(ref bump);

        // The height of a bump is its rise at the middle, not its net change: it starts at 1,
        // peaks at 1 + 3 = 4 and ends at 1 again, so the next keypoint must chain from 1.
        Assert.Equal(1f, buffer[0].y);
        Assert.Equal(4f, buffer[0].HeightAt(4f), 4);
    }

    [Fact]
    public void Compaction_shifts_the_kept_keypoints_to_the_front_without_moving_them()
    {
        var buffer = Filled(46);
        var kept = buffer[38];
        var last = buffer.LastUsedPosition;
        using var log = new LogCapture();

        // Of indices 0 to 45 the first 38 go, leaving 8 keypoints renumbered 0 to 7. Only the
        // numbers change: the kept points stay at their world positions, as ground already built
        // from them must still match.
        buffer.ResetToIndex(38);

        Assert.Equal(7, buffer.EndIndex);
        for (int i = 0; i <= 7; i++)
            Assert.Equal(i, buffer[i].index);
        Assert.Equal(kept.startPoint, buffer[0].startPoint);
        Assert.Equal(kept.endPoint, buffer[0].endPoint);
        Assert.Equal(last, buffer.LastUsedPosition);
        Assert.Contains("ResetToIndex 38", log.Messages(LogLevel.Info));
        // The next keypoint continues the chain and takes the next index.
        var next = Hill(2f, -1f);
        Assert.Equal(8, buffer.Add(ref next));
        Assert.Equal(8, next.index);
        Assert.Equal(last, next.startPoint);
    }

    /// <summary>
    /// Slot 0 has nothing before it, and a lone keypoint is kept even when the asked slot lies past
    /// the end, so the chain never loses its last piece.
    /// </summary>
    [Theory]
    [InlineData("compacting from slot 0", 10, 0)]
    [InlineData("a buffer holding one keypoint", 1, 0)]
    [InlineData("a buffer holding one keypoint, from slot 3", 1, 3)]
    public void Compaction_that_has_nothing_to_drop_only_logs(string label, int placed, int from)
    {
        var buffer = Filled(placed);
        var before = buffer[0];
        using var log = new LogCapture();

        buffer.ResetToIndex(from);

        Assert.True(buffer.EndIndex == placed - 1 && buffer[0].endPoint == before.endPoint, label);
        Assert.Contains("ResetToIndex " + from, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Slots_outside_the_buffer_are_refused_with_the_overflow_message()
    {
        var buffer = Filled(50);
        using var log = new LogCapture();

        Assert.False(buffer.TryGet(50, out _));
        // The indexer returns a blank keypoint for a bad slot, so its width reads 0.
        Assert.Equal(0f, buffer[50].width);
        Assert.False(buffer.TryGet(-1, out _));
        var extra = Hill(2f, -1f);
        Assert.Equal(-1, buffer.Add(ref extra));

        Assert.Equal(49, buffer.EndIndex);
        // One message for each refusal: two TryGet calls, the indexer and the Add.
        Assert.Equal(4, log.Messages(LogLevel.Error).Count(m => m == KeypointGenerator.OverflowMessage));
    }

    [Fact]
    public void Range_truncation_and_reset()
    {
        var buffer = Filled(5);
        Assert.True(buffer.IndexInRange(buffer.EndIndex));
        Assert.False(buffer.IndexInRange(buffer.EndIndex + 1));

        buffer.ClearAfterIndex(2);
        Assert.Equal(2, buffer.EndIndex);
        // The next keypoint must join the end of slot 2, at (6, -3), and not the dropped end at
        // (10, -5).
        Assert.Equal(buffer[2].endPoint, buffer.LastUsedPosition);

        buffer.Reset();
        Assert.Equal(-1, buffer.EndIndex);
        Assert.Equal(Vector2.Zero, buffer.LastUsedPosition);
    }

    [Fact]
    public void Clone_keeps_the_shape_and_placement_only()
    {
        var chasm = new Keypoint
        {
            index = 3, width = 12f, height = -3f, x = 20f, y = -5f, shape = Shape.OutBack, vertexSegment = 0.5f,
            startPoint = new Vector2(8f, -2f), isChasm = true, chasmWidth = 5f, chasmOffset = 3f, chasmDeep = 6f, useFocusCam = true,
        };

        var copy = chasm.Clone();

        // The index and the x and y placement are copied along with the shape, but startPoint, the
        // chasm and the focus camera flag are not, so code that clones a chasm gets plain ground.
        Assert.Equal((3, 12f, -3f, 20f, -5f, Shape.OutBack, 0.5f), (copy.index, copy.width, copy.height, copy.x, copy.y, copy.shape, copy.vertexSegment));
        Assert.False(copy.isChasm || copy.useFocusCam);
        Assert.Equal((0f, 0f, 0f), (copy.chasmWidth, copy.chasmOffset, copy.chasmDeep));
        Assert.Equal(Vector2.Zero, copy.startPoint);
    }
}
