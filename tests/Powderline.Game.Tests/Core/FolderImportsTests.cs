/*
 * Holds the game's folder graph to its layering: Core must have no outgoing edge, and any loop
 * must pass through an edge listed in LoopsLeft. FolderImports builds the graph from the game
 * assembly and searches it. The list is checked both ways, so it has to match the code exactly. A
 * theory on small handmade graphs checks the search itself, since the other tests rely on its
 * answer.
 */
using Powderline.Game.GameFlow;
using Powderline.Game.Player.Characters;

namespace Powderline.Game.Tests.Core;

/// <summary>
/// The game's top folders form layers: Core at the bottom uses no other folder, and no folder reaches itself again
/// through others. The loops not yet broken are listed by the edge that closes each, with why it is there; the list
/// only shrinks: a new loop fails, and so does a listed edge that no longer closes one.
/// </summary>
public class FolderImportsTests
{
    /// <summary>
    /// Each entry is a directed edge that the cycle search skips. Why is for the reader; the tests
    /// use only From and To. When an entry is added, its edge must exist and To must lead back to
    /// From.
    /// </summary>
    private static readonly (string From, string To, string Why)[] LoopsLeft =
    [
        ("Ghost", "GameFlow", "the ghost rides only while GameManager says a run is on"),
        ("Ghost", "Progress", "the ghost reads the chosen rider look from Profile"),
        ("Items", "GameFlow", "items return to the pool depending on GameManager's state"),
        ("Items", "Player", "pickups and obstacles act on the Player they touch"),
        ("Items", "Presentation", "items read the CameraManager's view to know when they are behind it"),
        ("Player", "GameFlow", "the rider's landing and crash report to GameManager"),
        ("Player", "Presentation", "the rider's controllers ask the CameraManager to follow or zoom"),
        ("Player", "Progress", "the rider's tricks count towards GoalManager's goals"),
        ("Presentation", "GameFlow", "the camera, sound, scarf and scenery follow GameManager's state"),
        ("Presentation", "Screens", "the camera keeps the rider inside the HUD's safe area"),
        ("Progress", "GameFlow", "the run's statistics count only while GameManager says a run is on"),
        ("Progress", "Presentation", "goals play their sound through the sound port"),
        ("Progress", "Services", "goals report to the analytics port"),
        ("Replays", "GameFlow", "the replay recorder and player start and stop runs through GameManager"),
        ("Screens", "GameFlow", "the menus start, pause and end runs through GameManager"),
        ("Screens", "Replays", "the end-of-run screen opens the replay viewer"),
        ("Services", "GameFlow", "the game service controller follows GameManager's state"),
        ("Services", "Screens", "the promotion shows itself through GUIManager"),
        ("Terrain", "GameFlow", "the terrain builds the title stretch or the run by GameManager's state"),
        ("Terrain", "Items", "the terrain's keypoints carry the item patterns laid on them"),
        ("Terrain", "Player", "flags and slopes read where the Player is"),
        ("Terrain", "Presentation", "the terrain's night and snow follow the weather port"),
        ("Terrain", "Progress", "flags mark the goals' distances from GoalManager"),
    ];

    /// <summary>
    /// Static, so the assembly is walked once and the tests share the graph, which they only read.
    /// </summary>
    private static readonly FolderImports Game = FolderImports.Of(typeof(GameManager).Assembly, "Powderline.Game");

    [Fact]
    public void Core_uses_no_other_folder_of_the_game()
    {
        // A folder that uses no other has no key in Edges, so a missing entry counts as an empty
        // one.
        var used = Game.Edges.GetValueOrDefault("Core") ?? new SortedDictionary<string, string>();
        Assert.True(used.Count == 0, "Core uses " + string.Join("; ", used.Select(e => $"{e.Key} ({e.Value})")));
    }

    [Fact]
    public void No_folder_reaches_itself_again_but_through_the_loops_left()
    {
        var allowed = LoopsLeft.Select(l => (l.From, l.To)).ToHashSet();
        var cycle = Game.FindCycle(allowed);
        Assert.True(cycle is null, "A new loop between the game's folders: " + cycle);
        // An entry is out of date if its edge no longer exists, or if it exists but To no longer
        // leads back to From. Screens to Replays, for example, stays only while Screens uses
        // Replays and Replays reaches Screens, by whatever edges, listed ones included.
        var gone = LoopsLeft
            .Where(l => !(Game.Edges.GetValueOrDefault(l.From)?.ContainsKey(l.To) ?? false) || !Game.Reaches(l.To, l.From))
            .Select(l => $"{l.From} -> {l.To}")
            .ToList();
        Assert.True(gone.Count == 0, "These loops are broken; take them off the list: " + string.Join(", ", gone));
    }

    /// <summary>
    /// In the last case the search goes from A to B, skips the listed B&gt;A, goes on to C and
    /// meets B again. A is only the way in, so the loop reads B -&gt; C -&gt; B.
    /// </summary>
    [Theory]
    [InlineData("none", "", null)]
    [InlineData("two folders using each other", "A>B B>A", "A -> B -> A")]
    [InlineData("a loop of three behind a way in", "X>A A>B B>C C>A", "A -> B -> C -> A")]
    [InlineData("a loop set aside by the list", "A>B B>A", null, "B>A")]
    [InlineData("a second loop beside the listed one", "A>B B>A B>C C>B", "B -> C -> B", "B>A")]
    public void The_loop_search_names_the_folders_in_the_loop(string label, string edges, string? loop, string allowed = "")
    {
        _ = label;
        // Turns "A>B B>A" into the pairs (A, B) and (B, A); an empty text gives no pairs.
        static (string, string)[] Parse(string text) =>
            text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => (e.Split('>')[0], e.Split('>')[1])).ToArray();
        var graph = FolderImports.FromEdges(Parse(edges));
        var found = graph.FindCycle(Parse(allowed).ToHashSet());
        if (loop is null)
            Assert.Null(found);
        else
            Assert.StartsWith(loop + "\n", found);
    }
}

