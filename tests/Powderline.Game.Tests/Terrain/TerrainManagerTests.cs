/*
 * Exercises the terrain manager on small made-up slopes whose widths and heights make the expected
 * slots and positions easy to work out. Some tests append runs directly and read the keypoint
 * buffer; others enter play and step frames with the camera at a chosen x, so that the manager
 * appends and draws by itself. They cover which kind of run comes next, how the buffer is
 * compacted, what reaches the item manager, how the chunk meshes rotate, and the return to the
 * title.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class TerrainManagerTests
{
    /// <summary>Records what the terrain hands to the item manager.</summary>
    private sealed class ItemRecorder : Component, ITerrainItems
    {
        /// <summary>
        /// The arrays are kept by reference, so a test can check that the very same array was
        /// handed over.
        /// </summary>
        public readonly List<Keypoint[]> processed = new();
        public readonly List<(float Left, float Right)> spawned = new();

        public void ProcessItemInfo(Keypoint[] keypoints) => processed.Add(keypoints);

        public void ProcessItemToSpawn(float left, float right) => spawned.Add((left, right));

        public readonly List<(float From, float To)> keptClear = new();

        public void KeepLandingClear(float from, float to) => keptClear.Add((from, to));
    }

    // Ordinary runs fall by 1, chasm runs carry a gap: the appended kind shows in the last placed keypoint.
    private static Scene BuildWithRuns(bool withChasmRuns = true) => BuildFixture(Content([K(10f, -2f)],
        custom: [Run("Ordinary", K(4f, -1f))],
        chasm: withChasmRuns ? [Run("Gap", Gap(12f, -2f, 4f, 4f))] : []));

    /// <summary>
    /// Appends one run without drawing it. Marking the last keypoint as drawn lets compaction drop
    /// all before it, so the buffer has room however often this is called. The result tells whether
    /// the new last keypoint is a chasm.
    /// </summary>
    private static bool AppendChasm()
    {
        var terrain = Manager;
        terrain.LastUsedKeypointIndex = terrain.keypoints.EndIndex;
        terrain.InsertCustomSequence();
        return terrain.keypoints[terrain.keypoints.EndIndex].isChasm;
    }

    [Fact]
    public void Every_fifth_sequence_after_the_first_is_a_chasm_run()
    {
        BuildWithRuns();
        var kinds = Enumerable.Range(0, 11).Select(_ => AppendChasm()).ToArray();

        // Appended at counts 0 to 10: the runs appended at counts 5 and 10 are chasm runs, count 0 never is.
        Assert.Equal([false, false, false, false, false, true, false, false, false, false, true], kinds);
    }

    [Fact]
    public void Without_chasm_runs_only_ordinary_runs_are_appended()
    {
        BuildWithRuns(withChasmRuns: false);
        Assert.DoesNotContain(true, Enumerable.Range(0, 12).Select(_ => AppendChasm()));
    }

    [Fact]
    public void Forests_come_every_seventh_sequence_and_the_counter_wraps()
    {
        BuildWithRuns();
        var terrain = Manager;
        var forestCounts = new List<int>();
        // The flag is read before each append, so the loop sees counts 0 to 100; the last multiple
        // of seven among them is 98.
        for (int i = 0; i < 101; i++)
        {
            if (terrain.NeedSpawnPlants)
                forestCounts.Add(terrain.SequenceCount);
            AppendChasm();
        }

        Assert.Equal([7, 14, 21, 28, 35, 42, 49, 56, 63, 70, 77, 84, 91, 98], forestCounts);
        // The counter passes 100 once, then starts again before the next run is appended.
        Assert.Equal(101, terrain.SequenceCount);
        AppendChasm();
        Assert.Equal(1, terrain.SequenceCount);
    }

    [Fact]
    public void Outside_a_run_a_frame_does_nothing_however_far_the_camera_is()
    {
        var scene = BuildWithRuns();
        var terrain = Manager;
        int endIndex = terrain.keypoints.EndIndex;
        // A mesh's version stands for its content here: equal versions before and after mean
        // nothing was redrawn.
        var versions = terrain.meshGenerators.Select(m => m.Mesh.Version).ToArray();

        for (int i = 0; i < 10; i++)
            StepAt(scene, 500f + i * 100f);

        Assert.Equal(endIndex, terrain.keypoints.EndIndex);
        Assert.Equal(0, terrain.SequenceCount);
        Assert.Equal(versions, terrain.meshGenerators.Select(m => m.Mesh.Version).ToArray());
    }

    [Fact]
    public void The_chunk_draw_after_slot40_compacts_first_then_draws_the_next_three()
    {
        // 46 title keypoints of width 2 and one ordinary run keypoint of width 4.
        var scene = BuildFixture(Content(Enumerable.Range(0, 46).Select(_ => K(2f, -0.5f)).ToArray(), custom: [Run("Plain", K(4f, -1f))]));
        EnterPlay(scene);
        var terrain = Manager;
        // Taken before the frame, because compaction gives the keypoints new slot numbers.
        var oldSlots = Enumerable.Range(0, 46).Select(i => terrain.keypoints[i]).ToArray();
        // Slot 41 is past the slot 40 threshold, so the next draw has to compact.
        terrain.LastUsedKeypointIndex = 41;
        var camera = CameraManager.Instance!;

        StepAt(scene, terrain.lastGenerateVertex.X);

        // The run was appended at slot 46, then slots 41 to 46 moved to 0 to 5 and slots 1 to 3 were drawn.
        Assert.Equal(5, terrain.keypoints.EndIndex);
        Assert.Equal(oldSlots[41].endPoint, terrain.keypoints[0].endPoint);
        Assert.Equal(3, terrain.LastUsedKeypointIndex);
        var drawn = terrain.meshGenerators.Single(m => m.lastMesh).Mesh;
        // Slot 42 became slot 1 and slot 44 became slot 3, so the drawn mesh spans from the start
        // of one to the end of the other.
        Assert.Equal(oldSlots[42].start, drawn.Vertices[0].X, 4);
        Assert.Equal(oldSlots[44].end, drawn.Vertices[drawn.VertexCount - 1].X, 4);
        Assert.True(camera.cameraBounds.Max.X >= terrain.lastGenerateVertex.X - terrain.spawnTerrainAheadOffset);
    }

    /// <summary>
    /// 45 title keypoints 2 wide from x 0 (slot i spans 2i to 2i + 2), the last drawn in slot 30, then a run of six
    /// that does not fit: compaction keeps everything from the leftmost of the view's left edge and the ground
    /// <see cref="TerrainManager.RiderKeepMargin"/> behind the rider and its active board, never less than the last
    /// drawn keypoint, and drops older ones only to make room.
    /// </summary>
    [Theory]
    [InlineData("the ground kept behind the rider lies behind the view", 70f, 91f, null, 30)]
    [InlineData("the view's left edge behind the ground kept for the rider", 49f, 91f, null, 24)]
    [InlineData("the loose board behind both", 70f, 91f, 71f, 20)]
    [InlineData("a hidden board does not count", 70f, 91f, -71f, 30)]
    [InlineData("all ahead of the last drawn keypoint", 88f, 119f, null, 30)]
    [InlineData("all at the start: the oldest go to make room", 0.5f, 31f, 31f, 1)]
    public void A_run_that_would_not_fit_is_appended_after_compaction_keeping_the_ground_in_use(string label, float viewLeft, float riderX,
        float? boardX, int firstKept)
    {
        // Six different widths, so a lost or swapped keypoint shows in the comparison below.
        float[] widths = [3f, 4f, 5f, 6f, 7f, 8f];
        var scene = BuildFixture(Content(Enumerable.Range(0, 45).Select(_ => K(2f, -0.5f)).ToArray(),
            custom: [Run("Six", widths.Select(w => K(w, -1f)).ToArray())]));
        var terrain = Manager;
        var rider = scene.CreateObject("Rider", new Vector3(riderX, 0f, 0f));
        terrain.KeepGroundUnder(rider.Transform);
        // The sign of boardX carries a second value: -71 puts the board at 71 and hides it, null
        // makes no board.
        if (boardX is { } x)
        {
            var board = scene.CreateObject("Board", new Vector3(MathF.Abs(x), 0f, 0f));
            board.SetActive(x > 0f);
            terrain.KeepGroundUnder(board.Transform);
        }

        // The centre lies 10 right of viewLeft and the half width is 10, so the left edge falls
        // exactly on viewLeft. With 49 that edge is in slot 24, which spans 48 to 50.
        CameraManager.Instance!.cameraBounds = new Bounds { Center = new Vector3(viewLeft + 10f, 0f, 0f), Extents = new Vector3(10f, 5f, 0f) };
        var kept = terrain.keypoints[firstKept];
        // Slot 30 is the last drawn one, so compaction may not cut beyond it even when all else
        // lies further ahead.
        terrain.LastUsedKeypointIndex = 30;

        terrain.InsertCustomSequence();

        Assert.True(kept.endPoint == terrain.keypoints[0].endPoint, $"{label}: slot {firstKept} moved to slot 0");
        // Dropping the slots before firstKept moves each index down by that number: with 24, the
        // last drawn slot 30 becomes 6.
        Assert.Equal(30 - firstKept, terrain.LastUsedKeypointIndex);
        // The old last slot 44 moves down too and six are added; with slot 1 kept first the new
        // last slot is 49.
        Assert.Equal(44 - firstKept + widths.Length, terrain.keypoints.EndIndex);
        Assert.Equal(widths, Enumerable.Range(45 - firstKept, 6).Select(i => terrain.keypoints[i].width));
        Assert.Equal(terrain.keypoints.LastUsedPosition.X, terrain.NextSequenceInsertPosition);
    }

    [Fact]
    public void Title_hills_and_every_drawn_stretch_go_to_the_item_manager()
    {
        // The recorder is installed while the scene is being built, because the title hills are
        // handed over during the build and would be missed afterwards.
        ItemRecorder? items = null;
        var scene = BuildFixture(Content([K(10f, -2f), K(6f, -1f)], custom: [Run("Plain", K(8f, -1f), K(8f, -1f), K(8f, -1f))]),
            s =>
            {
                items = s.CreateObject("Items").AddComponent<ItemRecorder>();
                s.InstallPorts(items);
            });
        var terrain = Manager;

        Assert.Same(terrain.titleScreenHills, Assert.Single(items!.processed));
        // The title is 10 + 6 wide from x 0, so its drawn stretch ends at 16.
        Assert.Equal((0f, 16f), Assert.Single(items.spawned));

        EnterPlay(scene);
        // Entering play may hand the title over again, so the records are emptied to leave only
        // what the next frame brings.
        items.processed.Clear();
        items.spawned.Clear();
        StepAt(scene, 20f);

        Assert.Same(terrain.customSequences[0].keypoints, Assert.Single(items.processed));
        // Three keypoints 8 wide follow the title: 16 + 24 is 40.
        Assert.Equal((16f, 40f), Assert.Single(items.spawned));
    }

    [Fact]
    public void The_chunk_meshes_take_turns_and_the_stretches_before_stay_drawn()
    {
        var scene = BuildFixture(Content([K(10f, -2f)], custom: [Run("Plain", K(8f, -1f))]));
        var terrain = Manager;
        Assert.True(terrain.meshGenerators.Length >= 4, "enough chunks for the widest view");
        Assert.Equal(terrain.meshGenerators.Length, terrain.foregroundMeshes.Length);
        Assert.True(terrain.meshGenerators[0].lastMesh && terrain.foregroundMeshes[0].lastMesh, "the title is the first chunk");

        // The way home empties every chunk and draws the title hills into the first again.
        EnterPlay(scene);
        Assert.True(terrain.meshGenerators[0].lastMesh);
        StepAt(scene, 10f);

        // Only one mesh at a time carries the lastMesh mark, and it has passed from the first to
        // the second.
        Assert.Equal(new[] { false, true, false, false }, terrain.meshGenerators.Take(4).Select(m => m.lastMesh).ToArray());
        Assert.True(terrain.foregroundMeshes[1].lastMesh && !terrain.foregroundMeshes[0].lastMesh);
        Assert.Equal(10f, terrain.meshGenerators[1].Mesh.Vertices[0].X);
        // The stretch before stays drawn on the other mesh.
        Assert.Equal(0f, terrain.meshGenerators[0].Mesh.Vertices[0].X);
    }

    [Fact]
    public void Returning_to_the_title_rebuilds_it_from_the_origin()
    {
        var scene = BuildFixture(Content([K(10f, -2f)], custom: [Run("Plain", K(8f, -1f))], originX: -5f, originY: 1f));
        EnterPlay(scene);
        // Two hundred frames moving forward append runs and shift the buffer, so the title has to
        // be rebuilt and cannot just be left over.
        for (int i = 0; i < 200; i++)
            StepAt(scene, i);
        Assert.True(Manager.SequenceCount > 0);

        GameManagerHome();

        var terrain = Manager;
        // One title keypoint means the last slot is 0.
        Assert.Equal(0, terrain.keypoints.EndIndex);
        Assert.Equal(new Vector2(-5f, 1f), terrain.keypoints[0].startPoint);
        Assert.Equal((0, 0f, 0f), (terrain.SequenceCount, terrain.startForest, terrain.endForest));
        // From the origin (-5, 1), a keypoint 10 wide that falls by 2 ends at (5, -1).
        Assert.Equal(new Vector3(5f, -1f, 0f), terrain.lastGenerateVertex);
    }

    [Fact]
    public void A_terrain_that_has_not_woken_answers_every_query_with_no_ground()
    {
        // Made with new and not added to a scene, so it never wakes and has no keypoints placed.
        var terrain = new TerrainManager();
        using var log = new LogCapture();
        Assert.Equal(0f, terrain.GetTerrainHeight(3f));
        Assert.False(terrain.GetTerrainBelow(3f).found);
        Assert.Equal(-1, terrain.InKeypoint(3f));
        Assert.False(terrain.InChasm(3f));
        Assert.False(terrain.TryGrindHeight(3f, out _));
        // The empty answers must come without an error in the log, not only without an exception.
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    private static void GameManagerHome() => Powderline.Game.GameFlow.GameManager.Instance!.ChangeGameState(Powderline.Game.Core.GameState.MainMenu);
}
