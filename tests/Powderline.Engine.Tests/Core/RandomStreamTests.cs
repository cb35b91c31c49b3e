/*
 * Checks that random numbers depend only on the seed, the stream's name and how many were drawn
 * from that stream. SceneRandom hands out named streams, and its Seed call restarts those already
 * handed out as well as those made later. Tests draw a run with Take, seed again and compare. The
 * last ones check the bounds of Range.
 */
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Core;

public class RandomStreamTests
{
    /// <summary>
    /// ToArray makes the draws happen here and now; a lazy sequence would draw again, with other
    /// numbers, each time it was read.
    /// </summary>
    private static float[] Take(RandomStream stream, int count) => Enumerable.Range(0, count).Select(_ => stream.Value).ToArray();

    [Fact]
    public void One_seed_call_reseeds_every_stream_and_equal_seeds_repeat_their_numbers()
    {
        var random = new SceneRandom(1);
        var a = random.Stream("test a");
        random.Seed(7);
        var first = Take(a, 20);
        var b = random.Stream("test b made after the seed");
        var firstB = Take(b, 20);

        random.Seed(7);
        Assert.Equal(first, Take(a, 20));
        Assert.Equal(firstB, Take(b, 20));
        // The stream has drawn 40 numbers by now; 20 shows that seeding also sets the count back.
        Assert.Equal(20, a.Draws);
        Assert.Same(a, random.Stream("test a"));
        Assert.Equal(first, Take(new SceneRandom(7).Stream("test a"), 20));

        random.Seed(8);
        Assert.NotEqual(first, Take(a, 20));
    }

    [Fact]
    public void How_much_one_stream_draws_never_changes_another()
    {
        var random = new SceneRandom(11);
        var slope = random.Stream("test slope");
        var pilot = random.Stream("test pilot");
        var alone = Take(slope, 50);

        random.Seed(11);
        var mixed = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            // Draws 0 to 6 numbers in turn, 147 over the loop, so any state shared between the
            // streams would shift the slope's numbers.
            Take(pilot, i % 7);
            mixed.Add(slope.Value);
        }

        Assert.Equal(alone, mixed);
        Assert.NotEqual(alone, Take(pilot, 50));
    }

    [Fact]
    public void Each_scene_has_its_own_streams_seeded_from_the_thread_seed_when_it_was_made()
    {
        // Sets the seed that scenes made from here on start with. Scenes one and two take 5, and
        // the call with 6 below reaches only the third.
        GameRandom.Seed(5);
        var one = new Scene();
        var two = new Scene();
        GameRandom.Seed(6);
        var three = new Scene();

        Assert.NotSame(one.Random.Stream("terrain"), two.Random.Stream("terrain"));
        var drawn = Take(one.Random.Stream("terrain"), 10);
        Assert.Equal(drawn, Take(two.Random.Stream("terrain"), 10));
        Assert.Equal(5, two.Random.CurrentSeed);
        Assert.NotEqual(drawn, Take(three.Random.Stream("terrain"), 10));
        one.Random.Seed(6);
        Assert.Equal(5, two.Random.CurrentSeed);
    }

    [Fact]
    public void The_numbers_of_a_seed_are_fixed_so_replays_and_shared_seeds_stay_valid()
    {
        var stream = new SceneRandom(42).Stream("terrain");
        // A literal result, so any change to the generator, to how a name and seed are combined or
        // to how Range maps a draw will fail here, and would change what existing seeds produce.
        Assert.Equal("0,0,3,2,1,4,4,0", string.Join(",", Enumerable.Range(0, 8).Select(_ => stream.Range(0, 5))));
    }

    [Theory]
    [InlineData("a small range", 4, 8)]
    [InlineData("negative to positive", -3, 3)]
    [InlineData("the whole int range", int.MinValue, int.MaxValue)]
    public void Integers_fall_in_min_up_to_but_not_including_max(string label, int min, int max)
    {
        var stream = new SceneRandom(3).Stream("test ranges");
        var drawn = Enumerable.Range(0, 4000).Select(_ => stream.Range(min, max)).ToList();
        Assert.True(drawn.All(v => v >= min && v < max), label);
        // Widened to long because the whole int range spans 4294967295, which overflows int. For
        // the small ranges, 4000 draws should hit each value: 4 to 8 has four of them.
        if ((long)max - min <= 8)
            Assert.Equal((int)((long)max - min), drawn.Distinct().Count());
    }

    [Fact]
    public void Empty_integer_ranges_give_min_and_floats_stay_within_both_ends()
    {
        var stream = new SceneRandom(3).Stream("test ranges");
        // An empty or reversed range returns min and does not throw.
        Assert.Equal(4, stream.Range(4, 4));
        Assert.Equal(4, stream.Range(4, 1));
        var floats = Enumerable.Range(0, 4000).Select(_ => stream.Range(3f, 5f)).ToList();
        Assert.All(floats, v => Assert.InRange(v, 3f, 5f));
        Assert.True(floats.Max() - floats.Min() > 1.9f, "the draws spread over the range");
    }
}
