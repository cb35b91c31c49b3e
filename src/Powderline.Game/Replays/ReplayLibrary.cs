using System.Globalization;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Replays;

/// <summary>
/// The replays kept in the data folder: the last <see cref="KeptRuns"/> runs, each in a file named by its place in
/// the order the runs were written, when it was ridden and its seed's code ("run-000000042-20261224-101500-000-CODE"),
/// and the best run (by score) as "best.replay". The order written, not the date, decides which runs go: a clock
/// once set ahead must not make every new run's replay the oldest. Writing never stops the game: a failure is logged
/// and the run plays on. Leftovers of writes a kill cut short are removed when the library opens.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string BestFileName = "best" + ReplayFile.Extension;
    public const int KeptRuns = 20;
    private const string RunPrefix = "run-";

    /// <summary>Digits of a run's place in the order written; a name from before the places has 8 (its date).</summary>
    private const int OrderDigits = 9;

    private int? m_BestScore;
    private readonly ReplayFile.Writer m_Writer = new();

    public ReplayLibrary(string dataFolder)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        int removed = DataFile.RemoveLeftovers(Folder, "*" + ReplayFile.Extension + ".tmp");
        if (removed > 0)
            Log.Info($"Removed {removed} unfinished replay file(s) from {Folder}");
    }

    public string Folder { get; }

    public string BestPath => Path.Combine(Folder, BestFileName);

    /// <summary>Saves a finished run, drops the oldest beyond the kept count, and makes it the best if it scored more.</summary>
    public void Keep(Replay replay)
    {
        try
        {
            var bytes = m_Writer.Write(replay);
            var runs = Runs();
            long place = runs.Count == 0 ? 1 : OrderOf(runs[0]) + 1;
            string name = RunPrefix + place.ToString(new string('0', OrderDigits), CultureInfo.InvariantCulture) + "-"
                + replay.Outcome.RecordedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
                + "-" + replay.Run.Code + ReplayFile.Extension;
            AtomicFile.Write(Path.Combine(Folder, name), bytes, ownerOnly: false);
            DropOldRuns();
            if (replay.Outcome.Score > BestScore())
            {
                AtomicFile.Write(BestPath, bytes, ownerOnly: false);
                m_BestScore = replay.Outcome.Score;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of the run could not be saved in {Folder} ({e.Message}); the game goes on without it.");
        }
    }

    /// <summary>The kept runs' files, the last written first.</summary>
    public IReadOnlyList<string> Runs()
    {
        if (!Directory.Exists(Folder))
            return [];
        var files = Directory.GetFiles(Folder, RunPrefix + "*" + ReplayFile.Extension);
        Array.Sort(files, (a, b) =>
        {
            int byOrder = OrderOf(b).CompareTo(OrderOf(a));
            return byOrder != 0 ? byOrder : string.CompareOrdinal(b, a);
        });
        return files;
    }

    /// <summary>Reads a replay file; null and a sentence naming the file and its fault when it cannot be played.</summary>
    public static Replay? TryLoad(string path, out string fault)
    {
        var read = DataFile.ReadBytes(path, ReplayFile.MaxFileBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                fault = $"the replay {path} does not exist";
                return null;
            case DataFileStatus.Good:
                var replay = ReplayFile.TryRead(read.Bytes, out string why);
                fault = replay is null ? $"the replay {path} cannot be played: {why}" : string.Empty;
                return replay;
            case DataFileStatus.NotAFile:
                fault = $"the replay {path} {read.Fault!.Replace("it is ", "is ", StringComparison.Ordinal)}";
                return null;
            default:
                fault = $"the replay {path} cannot be read ({read.Fault})";
                return null;
        }
    }

    /// <summary>A run's place in the order written; a file from before the places (named by its date alone) comes before all.</summary>
    private static long OrderOf(string path)
    {
        var name = Path.GetFileName(path.AsSpan())[RunPrefix.Length..];
        int dash = name.IndexOf('-');
        return dash == OrderDigits && long.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out long place) ? place : 0;
    }

    private int BestScore()
    {
        if (m_BestScore is { } known)
            return known;
        m_BestScore = int.MinValue;
        if (FileEntry.KindOf(BestPath) == FileEntryKind.Missing)
            return m_BestScore.Value;
        if (TryLoad(BestPath, out string fault) is { } best)
            m_BestScore = best.Outcome.Score;
        else
            Log.Warning($"The best run's replay cannot be played ({fault}); {DataFile.SetAside(BestPath)}, and the next run becomes the best.");
        return m_BestScore.Value;
    }

    private void DropOldRuns()
    {
        var runs = Runs();
        for (int i = KeptRuns; i < runs.Count; i++)
            File.Delete(runs[i]);
    }
}
