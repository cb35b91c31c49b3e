using Powderline.Engine.Hosting;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Core;

/// <summary>A seed is one slope and, played by the autopilot, one ride: whatever the window, with or without the pilot.</summary>
public class SeedDeterminismTests
{
    private const int ThreeMinutes = 60 * 60 * 3;

    private sealed record Ride(List<string> Slope, string Report, string Rider, long SceneryDraws, int UndrawnFrames, string Scenery);

    private static Ride Play(int seed, ViewSize view, Action<HeadlessHost, int>? beforeFrame = null)
    {
        // A returning player, so the three minutes are all title and riding, not the first launch's tutorial.
        var store = new Powderline.Engine.Storage.MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = Powderline.Engine.Platform.ContentFolder.Locate(), Autoplay = true, Settings = store }, seed, view);
        var slope = SlopeRecorder.InstallIn(host.Scene);
        int nan = 0, undrawn = 0;
        for (int frame = 0; frame < ThreeMinutes; frame++)
        {
            beforeFrame?.Invoke(host, frame);
            host.Step();
            if (!float.IsFinite(Powderline.Game.Player.Player.Instance!.Trans.Position.X))
                nan++;
            if (GameManager.Instance!.InGamePlay() && !ViewIsDrawn())
                undrawn++;
        }

        Assert.Equal(0, nan);
        var rider = Powderline.Game.Player.Player.Instance!;
        return new Ride(slope.Lines, AutopilotSession.Report(host.Scene, ThreeMinutes).ToString(),
            $"{rider.Trans.Position} {rider.currentState} {rider.CurrentDistance}", RandomStreams.Of(host.Scene).Scenery.Draws, undrawn,
            SceneryAhead(host, rider.Trans.Position.X));
    }

    /// <summary>The trees and plants ahead of the rider, each with its look: every window has them all still in play.</summary>
    private static string SceneryAhead(HeadlessHost host, float riderX)
    {
        host.Scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool);
        return string.Join(" ", pool.Spawned
            .Where(o => o.Transform.Position.X > riderX && o.GetComponent<Engine.Rendering.SpriteRenderer>() is not null)
            .Select(o => FormattableString.Invariant($"{o.Transform.Position.X:F2}:{o.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite?.Name}"))
            .Order());
    }

    /// <summary>Whether the drawn terrain chunks together span the view from edge to edge.</summary>
    private static bool ViewIsDrawn()
    {
        var view = Powderline.Game.Presentation.CameraManager.Instance!.cameraBounds;
        float reach = view.Min.X;
        foreach (var (min, max) in TerrainManager.Instance!.meshGenerators
                     .Where(b => b.Mesh.VertexCount > 0)
                     .Select(b => (b.Mesh.Vertices[0].X, b.Mesh.Vertices[b.Mesh.VertexCount - 1].X))
                     .OrderBy(span => span.Item1))
        {
            if (min > reach + 0.01f)
                break;
            reach = MathF.Max(reach, max);
        }

        return reach >= view.Max.X;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_seed_plays_the_same_ride_in_a_4_3_a_16_9_a_21_9_and_a_resized_window(int seed)
    {
        var wide = Play(seed, ViewSize.Standard);
        var resized = Play(seed, ViewSize.Standard, (host, frame) =>
        {
            if (frame == 60 * 40)
                host.View = ViewSize.FourByThree;
            else if (frame == 60 * 100)
                host.View = ViewSize.UltraWide;
        });

        foreach (var (label, other) in new[] { ("4:3", Play(seed, ViewSize.FourByThree)), ("21:9", Play(seed, ViewSize.UltraWide)), ("resized", resized) })
        {
            int same = 0;
            while (same < wide.Slope.Count && same < other.Slope.Count && wide.Slope[same] == other.Slope[same])
                same++;
            Assert.True(same == wide.Slope.Count && same == other.Slope.Count,
                $"{label}: the slope of seed {seed} is the 16:9 one (first difference at line {same} of {wide.Slope.Count})");
            Assert.Equal(wide.Report, other.Report);
            Assert.Equal(wide.Rider, other.Rider);
            Assert.Equal(wide.SceneryDraws, other.SceneryDraws);
            Assert.True(wide.Scenery == other.Scenery, $"{label}: the trees ahead have the 16:9 looks\n{wide.Scenery}\n{other.Scenery}");
            Assert.True(other.UndrawnFrames == 0, $"{label}: {other.UndrawnFrames} frames of play show undrawn terrain");
        }

        Assert.Equal(0, wide.UndrawnFrames);

        Assert.Contains(wide.Slope, line => line.StartsWith('F'));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_autopilots_runs_lie_on_the_slope_the_seed_places_without_it(int seed)
    {
        // The slope alone: the seed's runs appended one after another, with nobody riding.
        var alone = HeadlessGame.Start(seed);
        var placed = SlopeRecorder.InstallIn(alone.Scene);
        alone.Step();
        var terrain = TerrainManager.Instance!;
        for (int i = 0; i < 150; i++)
        {
            terrain.LastUsedKeypointIndex = terrain.keypoints.EndIndex;
            terrain.InsertCustomSequence();
        }

        var seedSlope = placed.Runs()[0];
        var ride = HeadlessGame.Start(seed, autoplay: true);
        var slope = SlopeRecorder.InstallIn(ride.Scene);
        AutopilotSession.Play(ride, ThreeMinutes);

        // Runs are placed from the same start on every return to the title, and from the same stream position on.
        var runs = slope.Runs().Where(r => r.Count > 0).ToList();
        Assert.NotEmpty(runs);
        var first = runs[0];
        Assert.True(first.Count >= 40, $"the first run placed {first.Count} keypoints");
        Assert.True(first.Count <= seedSlope.Count, "the slope alone reaches past the ride");
        Assert.Equal(seedSlope.Take(first.Count), first);
    }

    [Fact]
    public void Each_concern_draws_from_its_own_stream()
    {
        var host = HeadlessGame.Start(4, autoplay: true);
        var slope = SlopeRecorder.InstallIn(host.Scene);
        AutopilotSession.Play(host, 60 * 60 * 2);

        var streams = RandomStreams.Of(host.Scene);
        Assert.Equal(slope.PlacedRunsSinceTitle, streams.Terrain.Draws);
        Assert.True(streams.Scenery.Draws > 0, "trees and plants draw from the scenery stream");
        Assert.True(streams.Autopilot.Draws > 0, "the pilot draws from its own stream");
        Assert.True(streams.Cosmetic.Draws > 0, "the particles, the stars and the lightning draw from the cosmetic stream");

        var unpiloted = HeadlessGame.Start(4);
        var game = GameManager.Instance!;
        unpiloted.Step();
        game.SkipIntro();
        game.ChangeGameState(GameState.GamePlay);
        unpiloted.Run(20f);
        var unpilotedStreams = RandomStreams.Of(unpiloted.Scene);
        Assert.Equal(0, unpilotedStreams.Autopilot.Draws);
        Assert.True(unpilotedStreams.Terrain.Draws > 0, "a run without the pilot places runs too");
    }

    [Fact]
    public void Games_stepped_side_by_side_on_two_threads_ride_as_one_played_alone()
    {
        static (string Report, ulong Hash) Ride(int seed)
        {
            var host = HeadlessGame.Start(seed, autoplay: true);
            AutopilotSession.Play(host, 60 * 60);
            return (AutopilotSession.Report(host.Scene, 60 * 60).ToString(), Engine.Core.SceneFingerprint.Compute(host.Scene));
        }

        int[] seeds = [6, 9, 6, 9, 6, 9];
        var alone = new Dictionary<int, (string, ulong)> { [6] = Ride(6), [9] = Ride(9) };
        var beside = new (string, ulong)[seeds.Length];
        var threads = seeds.Select((seed, i) => new Thread(() => beside[i] = Ride(seed))).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        for (int i = 0; i < seeds.Length; i++)
            Assert.Equal(alone[seeds[i]], beside[i]);
    }
}
