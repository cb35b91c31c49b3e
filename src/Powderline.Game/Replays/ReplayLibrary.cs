using System.Globalization;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Replays;

/// <summary>
/// The replays kept in the data folder: the last <see cref="KeptRuns"/> runs, each in a file named by when it was
/// ridden and its seed's code, and the best run (by score) as "best.replay". Writing never stops the game: a
/// failure is logged and the run plays on.
/// </summary>
public sealed class ReplayLibrary(string dataFolder)
{
    public const string FolderName = "replays";
    public const string BestFileName = "best" + ReplayFile.Extension;
    public const int KeptRuns = 20;
    private const string RunPrefix = "run-";

    private int? m_BestScore;

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    public string BestPath => Path.Combine(Folder, BestFileName);

    /// <summary>Saves a finished run, drops the oldest beyond the kept count, and makes it the best if it scored more.</summary>
    public void Keep(Replay replay)
    {
        try
        {
            byte[] bytes = ReplayFile.Write(replay);
            string name = RunPrefix + replay.Outcome.RecordedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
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

    /// <summary>The kept runs' files, newest first.</summary>
    public IReadOnlyList<string> Runs()
    {
        if (!Directory.Exists(Folder))
            return [];
        var files = Directory.GetFiles(Folder, RunPrefix + "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        return files;
    }

    /// <summary>Reads a replay file; null and a sentence naming the file and its fault when it cannot be played.</summary>
    public static Replay? TryLoad(string path, out string fault)
    {
        var kind = FileEntry.KindOf(path);
        if (kind != FileEntryKind.Regular)
        {
            fault = kind == FileEntryKind.Missing ? $"the replay {path} does not exist" : $"the replay {path} is {FileEntry.Describe(kind)}, not a file";
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > ReplayFile.MaxFileBytes)
            {
                fault = $"the replay {path} cannot be played: it is {info.Length} bytes, more than a replay can be";
                return null;
            }

            var replay = ReplayFile.TryRead(File.ReadAllBytes(path), out string why);
            fault = replay is null ? $"the replay {path} cannot be played: {why}" : string.Empty;
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"the replay {path} cannot be read ({e.Message})";
            return null;
        }
    }

    private int BestScore()
    {
        if (m_BestScore is { } known)
            return known;
        // A best file that cannot be read is beaten by any run, and replaced by it.
        m_BestScore = File.Exists(BestPath) && TryLoad(BestPath, out _) is { } best ? best.Outcome.Score : int.MinValue;
        return m_BestScore.Value;
    }

    private void DropOldRuns()
    {
        var runs = Runs();
        for (int i = KeptRuns; i < runs.Count; i++)
            File.Delete(runs[i]);
    }
}
