/*
 * Describes the game's file readers so that the damage checks can drive each in the same way.
 * MakeSample writes a sound file from constant inputs, mostly through Made, which runs the game's
 * own writer and reads the bytes back. Open then builds a fresh store over the folder, puts what
 * it holds into words, and, for a file the game owns, hands back a closure that writes through
 * that same store, so whatever the store concluded while loading also governs the write. Readers
 * of files the game only reads answer with words alone.
 */
using System.Numerics;
using Powderline.Engine.Content;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Storage;
using Powderline.Engine.Timing;
using Powderline.Game.Core;
using Powderline.Game.Ghost;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;

namespace Powderline.DataFileChecks;

/// <summary>Every reader of a file the game opens, for the damage checks and the fuzz console.</summary>
public static class DataFileReaders
{
    /// <summary>
    /// Names the ghost's file and is the key it is saved and loaded under; if the two differed,
    /// Made would look for a file that was not written.
    /// </summary>
    private const long GhostSeed = 424_242;
    /// <summary>
    /// A fixed moment, so the samples do not depend on the clock. Its offset is zero, so the UTC
    /// day taken from it is the day written here.
    /// </summary>
    private static readonly DateTimeOffset SampleDay = new(2026, 12, 24, 9, 30, 0, TimeSpan.Zero);

    /// <param name="contentFolder">The game's shipped content, which the content and table readers fall back on.</param>
    public static IReadOnlyList<DataFileReader> All(string contentFolder) =>
    [
        new("best runs", LocalBestRuns.FileName, true,
            folder => Made(folder, LocalBestRuns.FileName, () =>
            {
                var runs = new LocalBestRuns(folder);
                // Fills the list to its limit, so the later run is added to a full one.
                for (int i = 0; i < LocalBestRuns.MaxRuns; i++)
                    runs.Add(Run(i));
            }),
            folder =>
            {
                var runs = new LocalBestRuns(folder);
                // The words give only a count, so DamageCase can recognise a refusal here only by
                // a log line, not at Info level, that names the path. The run added has the figure
                // 100 + 37 * 1000 = 37,100, above that of each sample run with a lower index.
                return new Opened($"{runs.Runs.Count} runs", () => runs.Add(Run(1000)));
            }),
        new("daily runs", LocalDailyRuns.FileName, true,
            folder => Made(folder, LocalDailyRuns.FileName, () =>
            {
                var runs = new LocalDailyRuns(folder);
                // Spreads 24 runs over six days, four to a day; runs 0, 6, 12 and 18 fall on the
                // sample day itself.
                for (int i = 0; i < 24; i++)
                    runs.Add(Run(i, day: DateOnly.FromDateTime(SampleDay.UtcDateTime).AddDays(-(i % 6))));
            }),
            folder =>
            {
                var runs = new LocalDailyRuns(folder);
                var day = DateOnly.FromDateTime(SampleDay.UtcDateTime);
                // Counts and adds on the sample day, so both steps touch a day that the sound file
                // already has.
                return new Opened($"{runs.RunsOf(day).Count} runs that day", () => runs.Add(Run(1000, day: day)));
            }),
        new("outbox", RunOutbox.FileName, true,
            folder => Made(folder, RunOutbox.FileName, () =>
            {
                var outbox = new RunOutbox(folder);
                // Even runs carry a day and odd ones none, so the file holds both shapes of entry.
                for (int i = 0; i < 6; i++)
                    outbox.Add(Run(i, day: i % 2 == 0 ? DateOnly.FromDateTime(SampleDay.UtcDateTime) : null));
            }),
            folder =>
            {
                var outbox = new RunOutbox(folder);
                return new Opened($"{outbox.Count} runs waiting", () => outbox.Add(Run(1000)));
            }),
        new("account", AccountFile.FileName, true,
            folder => Made(folder, AccountFile.FileName, () =>
                new AccountFile(folder).Save(new LeaderboardAccount(Guid.Parse("6f1c2d3e-4b5a-4978-8a9b-0c1d2e3f4a5b"), "p1_Vb9xK2mQ7rT4wZ8yL3nH6jD0sF5gA1c"))),
            folder =>
            {
                var file = new AccountFile(folder);
                // The closure below keeps this result, so the later write depends on what the
                // damaged file loaded as.
                var account = file.Load();
                // What the game does next: without a registration it registers and keeps the new one.
                return new Opened(account is null ? "not registered" : "registered as " + account.Id,
                    () =>
                    {
                        // A file that still loads as an account is not written again.
                        if (account is null)
                            file.Save(new LeaderboardAccount(Guid.NewGuid(), "new_token_from_the_service"));
                    });
            }),
        new("achievements", AchievementBook.FileName, true,
            folder => Made(folder, AchievementBook.FileName, () =>
            {
                var book = new AchievementBook(folder);
                // The ids use an underscore, a dot and a hyphen, and the progress is given whole,
                // as a fraction and by increment, so the sample covers each form.
                book.Report("first_run", 100);
                book.Report("distance.1000", 42.5);
                book.Increment("flips-50");
            }),
            folder =>
            {
                var book = new AchievementBook(folder);
                // This id is not in the sample, so the report concerns an achievement the file has
                // not seen.
                return new Opened($"{book.Progress.Count} achievements", () => book.Report("later_run", 100));
            }),
        new("usage events waiting", AnalyticsOutbox.FileName, true,
            folder => Made(folder, AnalyticsOutbox.FileName, () =>
            {
                var outbox = new AnalyticsOutbox(folder);
                // The three events differ in shape: a bare name, a parameter with a number, and a
                // parameter with text that includes a character outside ASCII.
                outbox.Add(new AnalyticsEvent("launch", Time: SampleDay));
                outbox.Add(new AnalyticsEvent("run_end", "score", Number: 4321, Time: SampleDay));
                outbox.Add(new AnalyticsEvent("screen", "name", Text: "Upgrades ✓", Time: SampleDay));
            }),
            folder =>
            {
                var outbox = new AnalyticsOutbox(folder);
                return new Opened($"{outbox.Count} events", () => outbox.Add(new AnalyticsEvent("later")));
            }),
        new("best replay", Path.Combine(ReplayLibrary.FolderName, ReplayLibrary.BestFileName), true,
            folder => Made(folder, Path.Combine(ReplayLibrary.FolderName, ReplayLibrary.BestFileName), () => new ReplayLibrary(folder).Keep(SampleReplay(900))),
            folder =>
            {
                var library = new ReplayLibrary(folder);
                // On failure the reader's own fault text becomes the words, and DamageCase
                // searches them for the path to tell a refusal from an accepted file.
                string said = ReplayLibrary.TryLoad(library.BestPath, out string fault) is { } replay ? $"a replay of {replay.Frames} frames" : fault;
                // A new run's replay is kept, and is the best if the best cannot be read.
                return new Opened(said, () => library.Keep(SampleReplay(1)));
            }, Seals.Replay),
        new("replay to watch", "watched" + ReplayFile.Extension, false,
            folder =>
            {
                // Writes the file directly, without ReplayLibrary, because this replay stands for
                // one named by the player and not one the game keeps.
                byte[] bytes = ReplayFile.Write(SampleReplay(900));
                File.WriteAllBytes(Path.Combine(folder, "watched" + ReplayFile.Extension), bytes);
                return bytes;
            },
            folder => ReplayLibrary.TryLoad(Path.Combine(folder, "watched" + ReplayFile.Extension), out string fault) is { } replay
                ? $"a replay of {replay.Frames} frames" : fault,
            Seals.Replay),
        new("ghost", Path.Combine(GhostStore.FolderName, SeedCode.Shown(GhostSeed) + GhostStore.Extension), true,
            folder => Made(folder, Path.Combine(GhostStore.FolderName, SeedCode.Shown(GhostSeed) + GhostStore.Extension),
                () => new GhostStore(folder).SaveIfBetter(GhostSeed, 900, SampleTrack())),
            folder =>
            {
                var track = new GhostTrack();
                var store = new GhostStore(folder);
                // "no ghost" does not name the file, so a refusal has to show in the log. A
                // missing ghost would give the same words.
                string said = store.TryLoad(GhostSeed, track) ? $"a ghost of {track.Count} samples" : "no ghost";
                // Offers 1 against the sample's 900, through the same store that has just tried to
                // load the file.
                return new Opened(said, () => store.SaveIfBetter(GhostSeed, 1, SampleTrack()));
            }, Seals.Ghost),
        new("level table", Path.Combine("Resources", LevelTable.NAME + CSVReader.EXTENSION), false,
            folder => Made(folder, Path.Combine("Resources", LevelTable.NAME + CSVReader.EXTENSION), () =>
            {
                // File.Copy does not create folders, and it throws if the target exists, so the
                // sample needs a folder without a table in it.
                Directory.CreateDirectory(Path.Combine(folder, "Resources"));
                File.Copy(Path.Combine(contentFolder, LevelTable.NAME + CSVReader.EXTENSION), Path.Combine(folder, "Resources", LevelTable.NAME + CSVReader.EXTENSION));
            }),
            folder =>
            {
                // Both are static and outlast this call, so each opening sets them again before
                // ReadTable uses them.
                CSVReader.ShippedFolder = contentFolder;
                CSVReader.DataFolder = folder;
                var table = CSVReader.ReadTable(LevelTable.NAME);
                var faults = LevelTable.Check(table);
                // The goals are built even when Check found faults, so a table with bad cells must
                // get through this step too; an exception here is judged Unhandled.
                var goals = LevelTable.BuildGoals(table.ToMaps());
                // The source tells whether the replacement or the shipped table was used. Working
                // out the content version makes one more pass over the folder with the damaged
                // file.
                return $"{goals.Count} levels from the {table.Source} table, {faults.Count} faults; content {ContentVersion.Of(contentFolder, folder)}";
            }),
        Content("menus", MenuContent.FileName, contentFolder, loader => $"{MenuContent.Load(loader).tutorial.Count} tutorial pages"),
        Content("rider", RiderSettings.FileName, contentFolder, loader => $"air drag {RiderSettings.Load(loader).airPhysics.drag}"),
    ];

    /// <summary>A content file: refused with one clear message (the game stops with it), never moved.</summary>
    private static DataFileReader Content(string name, string file, string contentFolder, Func<ContentLoader, string> load) =>
        new(name + " content", file, false,
            folder =>
            {
                File.Copy(Path.Combine(contentFolder, file), Path.Combine(folder, file));
                return File.ReadAllBytes(Path.Combine(folder, file));
            },
            folder =>
            {
                try
                {
                    // The load delegate also reads a value out of the result, so a file that
                    // parses but leaves that part missing fails here.
                    return load(new ContentLoader(folder));
                }
                catch (ContentException refused)
                {
                    // Thrown from inside the catch block, this is not caught again here: it leaves
                    // the reader, and DamageCase reports the case as Unhandled.
                    if (refused.Message.Contains('\n') || refused.Message.Contains('\r'))
                        throw new InvalidOperationException("a content fault's message runs over more than one line: " + refused.Message);
                    // DamageCase looks for this exact prefix, so the refusal counts even if the
                    // message lacks the full path. Change the two together.
                    return "refused: " + refused.Message;
                }
            });

    /// <summary>
    /// The write must leave its file at relativePath before it returns, or the read throws. The
    /// bytes come from disk, so they are what the game's writer really produced.
    /// </summary>
    private static byte[] Made(string folder, string relativePath, Action write)
    {
        write();
        return File.ReadAllBytes(Path.Combine(folder, relativePath));
    }

    /// <summary>
    /// The index sets every varying value, so runs with different indexes have different ids.
    /// Run(2) gets an id starting at 3, the figures 174, 82.5 and 32.25, and a time two minutes
    /// before SampleDay. The last number is given only along with a day. Odd indexes take a name
    /// with a letter outside ASCII.
    /// </summary>
    private static PendingRun Run(int i, DateOnly? day = null) =>
        new(new Guid(i + 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11), 100 + 37L * i, 80.5 + i, 30.25 + i, i % 2 == 0 ? "Jack" : "Åsa",
            SampleDay.AddMinutes(-i), day, day is null ? null : 98_765 + i);

    private static GhostTrack SampleTrack()
    {
        var track = new GhostTrack();
        for (int i = 0; i < 200; i++)
        {
            // Multiplied from the index and not summed, so rounding errors do not build up over
            // the 200 samples.
            float t = i * GhostTrack.SampleInterval;
            // The angle stays from -180 up to but not including 180: sample 0 has -180, and sample
            // 60 has 420 % 360 - 180 = -120.
            track.TryAdd(new GhostSample { time = t, x = t * 11f, y = -t * 3f, angle = i * 7f % 360f - 180f, distance = t * 11f, state = 0, flags = GhostSample.BoardShown });
        }

        return track;
    }

    /// <summary>
    /// The parts have to agree with one another: the events run in frame order from the run's start
    /// at 120, and the number of checkpoints is worked out from the same 120 and 600 that are
    /// stored. The cast keeps the low 32 bits of each product, so the second checkpoint is
    /// 5,308,871,522 - 4,294,967,296 = 1,013,904,226. The score also shifts the outcome's time: 900
    /// adds no minutes and 1 adds one.
    /// </summary>
    private static Replay SampleReplay(int score) => new()
    {
        ContentVersion = "0123456789abcdef",
        LaunchedAt = SampleDay,
        LaunchSeed = 123_456,
        Run = new RunSeed(98_765, RunKind.Daily, DateOnly.FromDateTime(SampleDay.UtcDateTime)),
        Controller = RiderController.Snowboard,
        TimeOfDay = 18.5f,
        RecordedView = ViewSize.Standard,
        Profile = new Dictionary<string, SettingValue> { ["Gem_lowBits"] = SettingValue.Of(250), ["name"] = SettingValue.Of("Åsa") },
        RunStartFrame = 120,
        // The clocks at the top of frame 120 of a game stepped in whole frames.
        Checkpoint = new RunCheckpoint(new SceneClocks(121 / 60d, 121 / 60d, 2d, 121, 1f / 60f, 1f / 60f, 1f / 60f, 0.02f, 0.83f, 0.0166f, 1f, 1f), new DayClock(DayPhase.Night, 5f, 2f, 0.5f, 52.5f, 2.5f)),
        Frames = 600,
        Events = new ReplayEvent[]
        {
            new ReplayEvent(120, InputEventKind.PointerDown, new Vector2(960.25f, 540.5f), 2),
            new ReplayEvent(121, InputEventKind.PointerUp, new Vector2(960.25f, 540.5f), 2),
            new ReplayEvent(130, InputEventKind.KeyDown, Key: Key.Space),
            new ReplayEvent(140, InputEventKind.KeyUp, Key: Key.Space),
            new ReplayEvent(150, InputEventKind.Text, Text: "6bq-5o4"),
        },
        Checkpoints = Enumerable.Range(1, Replay.CheckpointCount(120, 600)).Select(i => (uint)(i * 2654435761u)).ToArray(),
        Outcome = new ReplayOutcome(score, 17, 512.25f, 0xDEADBEEFCAFEF00DUL, SampleDay.AddMinutes(score % 60)),
    };
}
