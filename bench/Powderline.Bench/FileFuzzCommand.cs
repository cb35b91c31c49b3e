using System.Diagnostics;
using System.Globalization;
using Powderline.DataFileChecks;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Ghost;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Bench;

/// <summary>
/// The "files" command: every reader of a file the game opens, in this process, over every single-bit flip of a
/// real file of its kind and then over fuzzed and crafted files. Prints per reader the cases run and how many were
/// accepted, refused, thrown out of the reader (unhandled), replaced with no copy kept (lost) or never returned
/// (hangs, after 10 s); exits 1 when any case is of the last three.
/// "files [--cases N] [--seed S] [--threads T] [--reader NAME] [--no-flips]".
/// </summary>
internal static class FileFuzzCommand
{
    public const string Name = "files";

    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        int cases = IntOption(args, "--cases", 200_000);
        int seed = IntOption(args, "--seed", 1);
        int threads = IntOption(args, "--threads", 4);
        string? only = Option(args, "--reader");
        bool flips = !args.Contains("--no-flips");

        Log.SetStandardError(false);
        Log.AddSink(ThreadLog.Instance);
        string content = ContentFolder.Locate();
        string root = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "powderline-files-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        try
        {
            var real = RealFiles(Path.Combine(root, "played"), content);
            var readers = DataFileReaders.All(content).Where(r => only is null || r.Name == only).ToList();
            var tallies = readers.Select((r, i) => new Tally(r, i)).ToList();
            var watch = Stopwatch.StartNew();
            var monitor = new Thread(() => Watch(tallies)) { IsBackground = true };
            monitor.Start();
            // The table reader keeps its folders in statics: it runs alone on its thread, as every reader does here.
            Parallel.ForEach(tallies, new ParallelOptions { MaxDegreeOfParallelism = threads }, tally =>
                Fuzz(tally, Path.Combine(root, "r" + tally.Index), real, cases, seed, flips));
            Report(tallies, watch.Elapsed, cases);
            return tallies.Any(t => t.Unhandled > 0 || t.Lost > 0 || t.Hangs > 0) ? 1 : 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Files of a real game: an autopilot plays some runs in a data folder of its own.</summary>
    private static Dictionary<string, byte[]> RealFiles(string folder, string content)
    {
        Directory.CreateDirectory(folder);
        var host = HeadlessGame.Start(new GameOptions
        {
            ContentFolder = content,
            DataFolder = folder,
            Settings = FileSettingsStore.Open(folder),
            Autoplay = true,
        }, 20240601);
        host.Step(60 * 60 * 10);
        host.Scene.NotifyQuit();
        host.Scene.Unload();
        var files = new Dictionary<string, byte[]>();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetFileName(file);
            string kind = name == ReplayLibrary.BestFileName ? "best replay"
                : name.EndsWith(GhostStore.Extension, StringComparison.Ordinal) ? "ghost"
                : name == LocalBestRuns.FileName ? "best runs"
                : name.StartsWith("run-", StringComparison.Ordinal) ? "replay to watch"
                : string.Empty;
            if (kind.Length > 0)
                files.TryAdd(kind, File.ReadAllBytes(file));
        }

        Console.WriteLine($"files: real files from 10 minutes of the autopilot's play: {string.Join(", ", files.Select(f => $"{f.Key} ({f.Value.Length} B)"))}");
        return files;
    }

    private static void Fuzz(Tally tally, string folder, Dictionary<string, byte[]> real, int cases, int seed, bool flips)
    {
        var reader = tally.Reader;
        Directory.CreateDirectory(folder);
        // The file the autopilot's play left, where it left one this reader reads, and one made as the game makes it
        // (by its own writer, with every kind of entry filled in; for content and tables the shipped file): each has
        // every bit flipped, and the fuzzing takes turns between them.
        var samples = new List<byte[]>();
        if (real.TryGetValue(reader.Name, out var played) && Fits(reader, played))
            samples.Add(played);
        samples.Add(reader.MakeSample(Fresh(folder)));
        tally.Samples = string.Join(" + ", samples.Select((sample, i) => $"{sample.Length} B {(i == 0 && samples.Count > 1 ? "played" : "made")}"));
        if (flips)
        {
            foreach (var sample in samples)
            {
                for (long bit = 0; bit < sample.Length * 8L; bit++)
                    tally.Add(Case(tally, folder, Damages.Flip(sample, bit)), flip: true);
            }
        }

        // Seeded by the reader's place and the seed asked for, so a run is repeatable.
        var mutator = new FileMutator(new Random(seed * 7919 + tally.Index));
        for (int i = 0; i < cases; i++)
            tally.Add(Case(tally, folder, mutator.Mutate(samples[i % samples.Count], reader.Seal)), flip: false);
    }

    /// <summary>
    /// A file of the game's play is the sample when the reader reads it as it is; a ghost is read only under its own
    /// seed's name, which the played one is not, so the ghost reader takes one written by the game's writer.
    /// </summary>
    private static bool Fits(DataFileReader reader, byte[] played) => reader.Name != "ghost" && played.Length > 0;

    private static CaseResult Case(Tally tally, string folder, byte[] bytes)
    {
        string data = Fresh(folder);
        Volatile.Write(ref tally.CaseStarted, Stopwatch.GetTimestamp());
        var result = DamageCase.Run(tally.Reader, data, bytes);
        Volatile.Write(ref tally.CaseStarted, 0);
        if (result.Verdict is CaseVerdict.Unhandled or CaseVerdict.Lost && tally.Examples.Count < 3)
        {
            string kept = Path.Combine(Path.GetDirectoryName(folder)!, $"case-{tally.Reader.Name.Replace(' ', '-')}-{tally.Examples.Count}.bin");
            File.WriteAllBytes(kept, bytes);
            tally.Examples.Add(result.Detail);
        }

        return result;
    }

    /// <summary>An empty data folder for the next case.</summary>
    private static string Fresh(string folder)
    {
        string data = Path.Combine(folder, "data");
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        return data;
    }

    /// <summary>Counts a case as hung once it has run past <see cref="HangAfter"/> (its thread cannot be stopped; the run ends failed).</summary>
    private static void Watch(List<Tally> tallies)
    {
        while (true)
        {
            Thread.Sleep(1000);
            foreach (var tally in tallies)
            {
                long started = Volatile.Read(ref tally.CaseStarted);
                if (started != 0 && Stopwatch.GetElapsedTime(started) > HangAfter && tally.HungAt != started)
                {
                    tally.HungAt = started;
                    Interlocked.Increment(ref tally.Hangs);
                    Console.WriteLine($"files: {tally.Reader.Name}: a case has not returned after {HangAfter.TotalSeconds} s");
                }
            }
        }
    }

    private static void Report(List<Tally> tallies, TimeSpan elapsed, int cases)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"files: {tallies.Count} readers, {cases:N0} fuzzed cases each after every single-bit flip of a real file, in {elapsed.TotalSeconds:F0} s"));
        Console.WriteLine("reader                 | real files (played, made)     | bit flips (accepted/refused) | fuzzed (accepted/refused)   | unhandled | lost | hangs");
        foreach (var t in tallies)
        {
            string flips = string.Create(CultureInfo.InvariantCulture, $"{t.Flips:N0} ({t.FlipAccepted:N0}/{t.FlipRefused:N0})");
            string fuzzed = string.Create(CultureInfo.InvariantCulture, $"{t.Fuzzed:N0} ({t.FuzzAccepted:N0}/{t.FuzzRefused:N0})");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{t.Reader.Name,-22} | {t.Samples,-29} | {flips,-28} | {fuzzed,-27} | {t.Unhandled,9} | {t.Lost,4} | {t.Hangs,5}"));
            foreach (var example in t.Examples)
                Console.WriteLine("    e.g. " + example);
        }
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : fallback;

    private sealed class Tally(DataFileReader reader, int index)
    {
        public readonly DataFileReader Reader = reader;
        public readonly int Index = index;
        public readonly List<string> Examples = [];
        public long CaseStarted;
        public long HungAt;
        public int Hangs;
        public string Samples = string.Empty;
        public long Flips, FlipAccepted, FlipRefused, Fuzzed, FuzzAccepted, FuzzRefused, Unhandled, Lost;

        public void Add(CaseResult result, bool flip)
        {
            if (flip)
                Flips++;
            else
                Fuzzed++;
            switch (result.Verdict)
            {
                case CaseVerdict.Accepted when flip:
                    FlipAccepted++;
                    break;
                case CaseVerdict.Accepted:
                    FuzzAccepted++;
                    break;
                case CaseVerdict.Refused when flip:
                    FlipRefused++;
                    break;
                case CaseVerdict.Refused:
                    FuzzRefused++;
                    break;
                case CaseVerdict.Unhandled:
                    Unhandled++;
                    break;
                default:
                    Lost++;
                    break;
            }
        }
    }
}
