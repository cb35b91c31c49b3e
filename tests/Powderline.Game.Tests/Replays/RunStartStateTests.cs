/*
 * Checks a late run against a fresh game started from that run's recorded checkpoint, field by
 * field. The recorded game dumps its scene as run 6 starts; a second game, started from the replay
 * this gives, dumps its own when its GameManager raises RunStarted. SceneStateDump turns both
 * scenes into keyed lines and lists those that differ, and RunRidesOn drops the ones whose key
 * contains an entry of s_NotTheRuns. Whatever is left fails the test, so a dumped field counts
 * unless an entry excuses it.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Game.Tests.Replays;

/// <summary>
/// A late run of a long game starts from the state a game built fresh starts it in at the run's checkpoint: every
/// field of every part the run rides on is equal to the bit, bar what belongs to the launch rather than the run.
/// </summary>
public class RunStartStateTests
{
    /// <summary>Fields that may differ, each with why a run does not ride on it.</summary>
    private static readonly (string Part, string Why)[] s_NotTheRuns =
    [
        // Only one of the two games has these, or they are the launch's own.
        ("Autopilot ", "the autopilot plays the recorded game only"),
        ("Replays ", "one game records, the other plays"),
        ("Replay Banner", "shown over a replay only"),
        ("Ghost ", "the last run's ghost, recorded or loaded; shown, not ridden"),
        ("AchievementTracker ", "achievements the launch unlocked; kept apart from the profile"),
        ("GameServiceController ", "the launch's service session"),
        ("GameManager GameManager.runsThisLaunch", "runs counted since the launch"),
        ("GameManager GameManager.m_Ports", "the launch's clock and screens"),
        ("GoalManager GoalManager.listGoals", "the goals of levels already passed, which a run does not read"),
        ("scene.Input", "input under way, the recorder listening"),
        ("scene.DelayedCalls", "a restart asked for from the pause screen, which finds the run started"),
        ("scene.Coroutines", "the screens' own waits"),
        ("scene.Tweens", "the screens' fades"),
        // Shown, not ridden.
        ("Canvas", "the screens"),
        ("GUIManager ", "the screens"),
        ("SoundManager", "sound"),
        ("Main Camera/", "the sky"),
        ("Main Camera GaussianBlur", "the pause screen's blur"),
        ("Scarf ", "the rider's scarf, drawn from its path"),
        ("Weather", "the sky's spells of snow, fog and wind, drawn from the cosmetic stream"),
        ("SpriteRenderer.<Material>", "the tint the weather gives the mountains"),
        ("Pool Effects", "sparks, spray and glows"),
        ("WeatherManager WeatherManager.blendFactor", "the sky's colours, repainted on their own timer"),
        ("WeatherManager WeatherManager.sunBlendFactor", "the sun's colours"),
        ("WeatherManager WeatherManager.m_", "the sky's colours"),
        ("Mesh>k__BackingField", "what a mesh last drew"),
        ("<Sprite>k__BackingField", "what a sprite last drew"),
        ("Tree.trees", "the look of a pooled tree"),
        ("Coin/Picture", "a coin's spin"),
        ("Grind Renderer", "rails drawn"),
        ("Terrain Body", "slope drawn"),
        ("Terrain Foreground", "slope drawn"),
        // Bookkeeping that counts on, or buffers read only up to what the run wrote in them.
        ("<Id>k__BackingField", "ids handed out in order over the launch"),
        ("ItemManager ItemManager.m_Clear", "spans of the slope cleared, read only up to their count"),
        ("Port", "another part, found on first use (the reference, not its state)"),
        (".m_Terrain", "the scene's terrain, found on first use"),
        (".m_CameraManagerPart", "the scene's entry for another part, found on first use"),
        (".m_GameManagerPart", "the scene's entry for another part, found on first use"),
        (".m_GoalManagerPart", "the scene's entry for another part, found on first use"),
        (".m_ItemManagerPart", "the scene's entry for another part, found on first use"),
        (".m_PlayerStatsPart", "the scene's entry for another part, found on first use"),
        (".m_ProfilePart", "the scene's entry for another part, found on first use"),
        (".m_RiderPart", "the scene's entry for another part, found on first use"),
        (".m_TerrainManagerPart", "the scene's entry for another part, found on first use"),
        ("TerrainManager TerrainManager.m_Streams", "the scene's random streams, found on first use"),
        ("CameraManager.m_GroundAsked", "a frame's own memo of the ground, read only up to its count"),
        ("scene.Physics._contacts._spare", "spare contact records"),
        ("scene.Physics._contacts._step", "physics steps counted since the launch"),
        ("scene.Physics._overlaps", "the overlap query's scratch"),
        ("TerrainManager TerrainManager.keypoints.list", "keypoint slots past those of the run"),
        ("TerrainManager TerrainManager.keypoints.<HighestSlotRead>", "the deepest slot read over the launch"),
        ("TerrainManager TerrainManager.grinds", "rail slots and the rails counted over the launch"),
        ("Sequences[", "sequence templates, placed afresh as each is inserted"),
        ("TerrainManager TerrainManager.m_Forest", "forests counted over the launch; a run reads them from its own first"),
        ("TerrainManager TerrainManager.m_OldestForest", "forests counted over the launch"),
        ("TerrainManager TerrainManager.m_NextGrindToDraw", "rails counted over the launch"),
        ("m_NextForest", "forests counted over the launch"),
    ];

    /// <summary>
    /// Each seed gives a recorded game of its own. A failure means either that starting a run
    /// leaves something of the earlier runs behind, or that a field needs an entry in s_NotTheRuns
    /// with its reason.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(19)]
    public void A_late_runs_first_frame_is_a_fresh_game_started_at_its_checkpoint(int seed)
    {
        Dictionary<string, string>? late = null;
        // The dump is taken inside the callback because it has to hold the scene as run 6 starts.
        // It is plain text, so nothing the recorded game does afterwards can change it.
        var (replay, _) = ReplayDeterminismTests.Record(seed, ViewSize.Standard, run: 6, onRunStart: scene => late = SceneStateDump.Of(scene));
        // Both games get the same view size, so the window cannot be what makes their states
        // differ.
        var host = ReplayGame.Start(replay, ContentFolder.Locate(), view: ViewSize.Standard);
        Dictionary<string, string>? fresh = null;
        // The handler has to be in place before the first step, since the run starts during the
        // steps below.
        host.Scene.FindFirst<GameManager>()!.RunStarted += _ => fresh = SceneStateDump.Of(host.Scene);
        // The run has to start within these two frames; if it does not, fresh stays null and the
        // next assert reports that.
        host.Step(2);
        Assert.True(late is not null && fresh is not null, "both games started the run");

        // The late dump goes first, so the value left of ≠ is the late run's and the one right of
        // it the fresh game's.
        var differs = SceneStateDump.Differences(late, fresh).Where(RunRidesOn).ToList();
        // The count covers each field left over, while the list stops at 80 to keep the message
        // readable.
        Assert.True(differs.Count == 0, $"seed {seed}: {differs.Count} fields of run 6 (from frame {replay.RunStartFrame}) differ from a fresh game's, late ≠ fresh:\n"
            + string.Join("\n", differs.Take(80)));
        // The rider, its board and body, and the camera are there to compare.
        Assert.Contains(late.Keys, k => k.StartsWith("Player/", StringComparison.Ordinal) && k.Contains("Snowboarding.", StringComparison.Ordinal));
        // Two dumps that both lacked the camera would agree about it, so its presence is checked
        // apart from the comparison.
        Assert.Contains(late.Keys, k => k.StartsWith("Main Camera CameraManager.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes a line as SceneStateDump.Differences writes it and returns true when no entry of
    /// s_NotTheRuns excuses it.
    /// </summary>
    private static bool RunRidesOn(string difference)
    {
        // The key ends at the first ": ". The values are cut off so that a short entry such as
        // "Port" cannot match text inside one of them.
        string field = difference[..difference.IndexOf(": ", StringComparison.Ordinal)];
        foreach (var (part, _) in s_NotTheRuns)
        {
            // The match is a case-sensitive substring anywhere in the key, not a prefix:
            // ".m_Terrain" excuses ".m_TerrainManagerPart" as well. Keep a new entry long enough
            // to spare the fields it is not meant for.
            if (field.Contains(part, StringComparison.Ordinal))
                return false;
        }

        return true;
    }
}
