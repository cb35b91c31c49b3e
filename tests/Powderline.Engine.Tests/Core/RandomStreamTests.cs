/*
 * Checks the named random streams that GameRandom hands out: one seed call restarts them all, each
 * keeps its own sequence, and the numbers of a seed are pinned. The streams are shared static
 * state, so the class joins a test collection whose tests do not run side by side. A test that
 * compares sequences must seed first, then draw and compare.
 */
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Core;

[Collection(GameRandomCollection.Name)]
public class RandomStreamTests
{
    /// <summary>
    /// ToArray draws the numbers at once; a lazy sequence would draw new ones each time it was
    /// compared.
    /// </summary>
    private static float[] Take(RandomStream stream, int count) => Enumerable.Range(0, count).Select(_ => stream.Value).ToArray();

    [Fact]
    public void One_seed_call_reseeds_every_stream_and_equal_seeds_repeat_their_numbers()
    {
        var a = GameRandom.Stream("test a");
        GameRandom.Seed(7);
        var first = Take(a, 20);
        // Made after Seed(7), so it must take its start from the seed already in force for the
        // second Seed(7) to repeat it.
        var b = GameRandom.Stream("test b made after the seed");
        var firstB = Take(b, 20);

        GameRandom.Seed(7);
        Assert.Equal(first, Take(a, 20));
        Assert.Equal(firstB, Take(b, 20));
        // 20 and not 40, because seeding also sets the count of draws back to zero.
        Assert.Equal(20, a.Draws);
        Assert.Same(a, GameRandom.Stream("test a"));

        GameRandom.Seed(8);
        Assert.NotEqual(first, Take(a, 20));
    }

    [Fact]
    public void How_much_one_stream_draws_never_changes_another()
    {
        var slope = GameRandom.Stream("test slope");
        var pilot = GameRandom.Stream("test pilot");
        GameRandom.Seed(11);
        var alone = Take(slope, 50);

        GameRandom.Seed(11);
        var mixed = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            // Takes 0 to 6 pilot numbers between slope numbers, so any shared state would shift
            // the slope sequence.
            Take(pilot, i % 7);
            mixed.Add(slope.Value);
        }

        Assert.Equal(alone, mixed);
        Assert.NotEqual(alone, Take(pilot, 50));
    }

    [Fact]
    public void The_numbers_of_a_seed_are_fixed_so_replays_and_shared_seeds_stay_valid()
    {
        var stream = GameRandom.Stream("terrain");
        GameRandom.Seed(42);
        Assert.Equal("0,0,3,2,1,4,4,0", string.Join(",", Enumerable.Range(0, 8).Select(_ => stream.Range(0, 5))));
    }

    [Theory]
    [InlineData("a small range", 4, 8)]
    [InlineData("negative to positive", -3, 3)]
    [InlineData("the whole int range", int.MinValue, int.MaxValue)]
    public void Integers_fall_in_min_up_to_but_not_including_max(string label, int min, int max)
    {
        var stream = GameRandom.Stream("test ranges");
        GameRandom.Seed(3);
        var drawn = Enumerable.Range(0, 4000).Select(_ => stream.Range(min, max)).ToList();
        Assert.True(drawn.All(v => v >= min && v < max), label);
        // Widened to long because int.MaxValue - int.MinValue overflows an int. The small ranges
        // hold 4 and 6 values, and 4000 draws must show each of them.
        if ((long)max - min <= 8)
            Assert.Equal((int)((long)max - min), drawn.Distinct().Count());
    }

    [Fact]
    public void Empty_integer_ranges_give_min_and_floats_stay_within_both_ends()
    {
        var stream = GameRandom.Stream("test ranges");
        Assert.Equal(4, stream.Range(4, 4));
        // A max below min counts as empty too and gives min.
        Assert.Equal(4, stream.Range(4, 1));
        var floats = Enumerable.Range(0, 4000).Select(_ => stream.Range(3f, 5f)).ToList();
        Assert.All(floats, v => Assert.InRange(v, 3f, 5f));
        Assert.True(floats.Max() - floats.Min() > 1.9f, "the draws spread over the range");
    }
}
