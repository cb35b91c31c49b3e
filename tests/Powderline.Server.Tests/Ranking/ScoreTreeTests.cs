/*
 * Applies the same random adds and removes to a ScoreTree and to a plain list, whose linear count
 * is the reference the tree must match.
 */
using Powderline.Server.Ranking;

namespace Powderline.Server.Tests.Ranking;

public sealed class ScoreTreeTests
{
    [Theory]
    [InlineData(1, 50)]        // few distinct scores: long runs of repeats in one node
    [InlineData(2, 1_000_000)] // mostly distinct scores
    public void Counts_above_any_score_match_a_plain_list_through_adds_and_removes(int seed, int scoreRange)
    {
        var random = new Random(seed);
        var tree = new ScoreTree();
        var held = new List<long>();
        for (var step = 0; step < 20_000; step++)
        {
            if (held.Count > 0 && random.Next(3) == 0)
            {
                var index = random.Next(held.Count);
                Assert.True(tree.Remove(held[index]), "a held score must be removable");
                // RemoveAt drops a single copy, so with a repeated score the tree must also give
                // up one occurrence and keep the others.
                held.RemoveAt(index);
            }
            else
            {
                var score = random.NextInt64(0, scoreRange);
                tree.Add(score);
                held.Add(score);
            }
            if (step % 97 == 0)
            {
                // The upper bound is exclusive, so probes run from -1, below all scores, to
                // scoreRange, above them all.
                var probe = random.NextInt64(-1, scoreRange + 1);
                Assert.Equal(held.Count(s => s > probe), tree.CountAbove(probe));
                Assert.Equal(held.Count, tree.Count);
            }
        }
        Assert.False(tree.Remove(scoreRange + 5), "a score never added cannot be removed");
    }
}
