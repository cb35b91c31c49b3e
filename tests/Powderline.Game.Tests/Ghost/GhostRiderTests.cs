/*
 * Plays the game in headless scenes to check the ghost from recording to display. A test fills or
 * leaves empty a GhostStore, brings the scene to the title, then starts a run on a chosen seed and
 * compares the ghost rider, its figure and the HUD line with the stored track. The last test plays
 * the same seed twice with the autopilot, with and without a ghost, and expects identical rides.
 * The helpers act on the scene made last, through statics such as Flow, Gui and Rider.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Ghost;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Ghost;

/// <summary>The ghost in the game: recorded from a run, ridden on the same seed only, shown on the HUD, and changing nothing.</summary>
public class GhostRiderTests
{
    private const long Seed = 4321;

    private static Scene Title(GhostStore store) => OnTitle(s => GhostInstaller.Install(s, store));

    private static GhostRider Ghost(Scene scene) => scene.FindFirst<GhostRider>()!;

    /// <summary>A minute of ghost sliding down and to the right, <paramref name="distance"/> units of slope into its run all along.</summary>
    private static GhostTrack Track(float distance)
    {
        // Time, place and pose are the same for every caller; only the distance differs, and it
        // stays constant, so the HUD tests know the ghost's distance at any moment.
        var track = new GhostTrack();
        for (int i = 0; i <= 1200; i++)
        {
            float t = i * GhostTrack.SampleInterval;
            track.TryAdd(new GhostSample { time = t, x = -2.5f + t * 6f, y = 1f - t * 1.2f, distance = distance, state = 1, flags = GhostSample.BoardShown });
        }

        return track;
    }

    /// <summary>
    /// The seed has to be chosen before the tap, because the tap starts the run; the second that
    /// follows lets the run get under way before anything is checked.
    /// </summary>
    private static void Ride(Scene scene, long seed)
    {
        Flow.ChooseNextRun(new RunSeed(seed, RunKind.Chosen));
        Tap(scene);
        Seconds(scene, 1f);
    }

    private static void Home(Scene scene)
    {
        Flow.GoMainMenu();
        Settle(scene);
    }

    [Fact]
    public void The_ghost_rides_only_a_run_on_its_own_seed_and_only_while_the_setting_is_on()
    {
        var store = new GhostStore(null);
        // The store is given a null folder, and the ghost saved here is still found by the ride
        // below.
        store.SaveIfBetter(Seed, 10, Track(50f));
        var scene = Title(store);
        var ghost = Ghost(scene);
        var hud = Gui.gamehud!;

        Ride(scene, Seed);
        Assert.True(ghost.GhostShown, "a run on the ghost's seed has the ghost");
        Assert.True(ghost.Figure.IsShown);
        Assert.True(hud.ghostPlate.GameObject.ActiveInHierarchy, "the HUD says how far the ghost is");
        int cursor = 0;
        // The expected pose is read from the track at the ghost's own run clock, so the check does
        // not depend on how many frames the start took.
        Assert.True(ghost.Ghost.PoseAt(ghost.RunClock, ref cursor, out var expected));
        var drawn = ghost.Figure.Root.Transform.Position;
        // Only x and y are compared, as the track holds no depth; a thousandth of a unit is
        // allowed for rounding.
        Assert.True(Vector2.Distance(new Vector2(expected.x, expected.y), new Vector2(drawn.X, drawn.Y)) < 1e-3f, $"the ghost is where its track is at {ghost.RunClock} s");
        // The track gives every sample state 1, which must show as the jump; only the end of the
        // state's name is compared, so whatever stands before it is left open.
        Assert.Equal(RiderAnimations.Jump, ghost.Figure.State![^RiderAnimations.Jump.Length..]);

        Home(scene);
        Assert.False(ghost.Figure.IsShown, "no ghost on the title");
        Ride(scene, Seed + 1);
        Assert.False(ghost.GhostShown, "another seed has no ghost");
        Assert.False(ghost.Figure.IsShown);
        Assert.False(hud.ghostPlate.GameObject.ActiveInHierarchy, "and no ghost line on the HUD");

        Home(scene);
        Profile.Instance!.ChangeDesktop(d => d.ShowGhost = false);
        Ride(scene, Seed);
        // The ghost is still loaded for the seed; the setting only keeps it and its HUD line from
        // being shown.
        Assert.True(ghost.HasGhost);
        Assert.False(ghost.Figure.IsShown, "the setting off shows no ghost");
        Assert.False(hud.ghostPlate.GameObject.ActiveInHierarchy, "the setting off shows no ghost line");
        // The default asked for is 1, so a 0 can only come from a stored value and shows that the
        // change reached the settings.
        Assert.Equal(0, scene.Settings.GetInt(DesktopSettings.KEY_GHOST, 1));
    }

    [Theory]
    [InlineData("a ghost far into its run is ahead", 200f, GameHud.GhostAhead)]
    [InlineData("a ghost that never left the start is behind", 0f, GameHud.GhostBehind)]
    public void The_HUD_says_whether_the_ghost_is_ahead_or_behind_and_by_how_much(string label, float ghostDistance, string prefix)
    {
        var store = new GhostStore(null);
        store.SaveIfBetter(Seed, 10, Track(ghostDistance));
        var scene = Title(store);
        Ride(scene, Seed);
        Seconds(scene, 1f);

        string text = Gui.gamehud!.txtGhost.Text;
        Assert.True(text.StartsWith(prefix, StringComparison.Ordinal) && text.EndsWith(GameHud.GhostUnit, StringComparison.Ordinal), $"{label}: \"{text}\"");
        // Cuts the prefix and the unit off the text, leaving the number between them; the check
        // above has made sure that both are there.
        float shown = float.Parse(text[prefix.Length..^GameHud.GhostUnit.Length]);
        float apart = MathF.Abs(ghostDistance - Rider.CurrentDistance);
        // One unit of difference is allowed between the number on the HUD and the exact distance.
        Assert.True(MathF.Abs(shown - apart) <= 1f, $"{label}: \"{text}\" for {apart:F1} units apart");
        // Without this, a rider still at the start would be level with the ghost at 0, and
        // "behind" would prove nothing.
        Assert.True(Rider.CurrentDistance > 5f, "the rider has gone some way");
    }

    [Fact]
    public void A_finished_run_becomes_its_seeds_ghost_and_rides_along_when_the_seed_is_ridden_again()
    {
        var store = new GhostStore(null);
        var scene = Title(store);
        var ghost = Ghost(scene);
        Ride(scene, Seed);
        Assert.False(ghost.GhostShown, "the first ride of a seed has no ghost");
        Assert.True(Until(scene, () => Rider.CurrentDistance > 20f, 30f));
        // Nothing is stored while the run is still going; the score appears only after the crash
        // and the screens below.
        Assert.Null(store.BestScore(Seed));
        CrashAndWaitForScreen(scene);
        Tap(scene);
        Settle(scene);
        Assert.Equal(MenuState.GameOver, Gui.menuState);

        var stats = PlayerStats.Instance!;
        Assert.Equal(stats.GetTotalScore(), store.BestScore(Seed));
        var kept = new GhostTrack();
        Assert.True(store.TryLoad(Seed, kept));
        // The last pose must be where the rider ended, to one decimal, so the recording may not
        // stop early.
        Assert.Equal(Rider.CurrentDistance, kept[^1].distance, 1);
        // Checks for gaps: a track of 10 s with a sample every 0.05 s must hold more than 200 - 2
        // = 198 poses.
        Assert.True(kept.Duration > 2f && kept.Count > kept.Duration / GhostTrack.SampleInterval - 2, $"{kept.Count} poses over {kept.Duration} s");

        Click(scene, Gui.gameover!.btnRestart);
        Assert.True(Until(scene, () => Flow.InGamePlay(), 3f));
        Seconds(scene, 1f);
        Assert.Equal(Seed, Flow.run.Seed);
        Assert.True(ghost.GhostShown, "the restart rides the seed again, with its ghost");
    }

    /// <summary>The same seed ridden by the autopilot for 40 s, with a ghost in the store or without.</summary>
    private static (List<Vector3> Path, string Report, ulong Fingerprint, int GhostFrames) Autopilot(bool withGhost)
    {
        const int seed = 6;
        var settings = new MemorySettingsStore();
        settings.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = settings }, seed);
        // The ghost is saved after the game has started but before its first step, so it is there
        // when the autopilot begins its run.
        if (withGhost)
            host.Scene.Get<GhostStore>().SaveIfBetter(seed, 1, Track(30f));
        var ghost = Ghost(host.Scene);
        var path = new List<Vector3>();
        int ghostFrames = 0;
        // 60 frames a second for 40 seconds make 2400 frames, the same number in both rides, so
        // the two paths can be compared index by index.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            host.Step();
            path.Add(Rider.Trans.Position);
            if (ghost.GhostShown)
                ghostFrames++;
        }

        return (path, AutopilotSession.Report(host.Scene, 60 * 40).ToString(), SceneFingerprint.Compute(host.Scene), ghostFrames);
    }

    [Fact]
    public void A_run_rides_the_same_with_a_ghost_alongside_as_without()
    {
        var alone = Autopilot(withGhost: false);
        var accompanied = Autopilot(withGhost: true);

        Assert.Equal(0, alone.GhostFrames);
        // More than 1200 of the 2400 frames must show the ghost; otherwise equal rides would say
        // nothing about its influence.
        Assert.True(accompanied.GhostFrames > 60 * 20, $"the ghost rode along for {accompanied.GhostFrames} frames");
        int same = 0;
        // Positions are compared exactly, without tolerance, and the count stops at the first
        // frame that differs, which the message then names.
        while (same < alone.Path.Count && alone.Path[same] == accompanied.Path[same])
            same++;
        Assert.True(same == alone.Path.Count, $"the rider's path is the same with a ghost (first difference at frame {same})");
        Assert.Equal(alone.Report, accompanied.Report);
        // The path covers only the rider; the fingerprint is computed from the scene, so it can
        // show a difference the path does not.
        Assert.Equal(alone.Fingerprint, accompanied.Fingerprint);
    }
}
