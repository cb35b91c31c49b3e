using System.Text.Json;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The player's own ten best runs (score, distance, rider, date), best first, kept in a file of the data folder:
/// the leaderboard the game shows while the online one is off or out of reach. Without a data folder (a test that
/// keeps nothing) the list lives in memory only. Used on the main thread.
/// </summary>
public sealed class LocalBestRuns
{
    public const string FileName = "leaderboard-best-runs.json";
    public const int MaxRuns = 10;

    private const int MaxFileBytes = 64 * 1024;

    private readonly List<PendingRun> _runs = new(MaxRuns + 1);

    /// <summary>Set when the file could not be read for its permissions: the player's file is never written over.</summary>
    private bool _unreadable;

    public LocalBestRuns(string? folder)
    {
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? FilePath { get; }

    /// <summary>Best first; of equal scores the one ridden first.</summary>
    public IReadOnlyList<PendingRun> Runs => _runs;

    /// <summary>Adds a finished run; answers its place from 1, or 0 when it is not among the ten best.</summary>
    public int Add(PendingRun run)
    {
        var place = 0;
        while (place < _runs.Count && !Before(run, _runs[place]))
            place++;
        if (place >= MaxRuns)
            return 0;
        _runs.Insert(place, run);
        if (_runs.Count > MaxRuns)
            _runs.RemoveAt(_runs.Count - 1);
        Persist();
        return place + 1;
    }

    internal static bool Before(PendingRun a, PendingRun b) => a.Score > b.Score || (a.Score == b.Score && a.Date < b.Date);

    private void Persist()
    {
        if (FilePath is null || _unreadable)
            return;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(new BestRunsFile([.. _runs]), LeaderboardJson.Default.BestRunsFile), ownerOnly: false);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Your best runs cannot be saved in {FilePath} ({failure.Message}); they are kept for this session.");
        }
    }

    private void Load()
    {
        if (FilePath is null)
            return;
        _unreadable = DataFile.Load(FilePath, MaxFileBytes, bytes => RunsFileDecoder.Decode(bytes, LeaderboardJson.Default.BestRunsFile, body => body.Runs, needsDay: false),
            "Your best runs", "a new list is started for this session", out var runs) == DataFileStatus.Unreadable;
        if (runs is null)
            return;
        // Sorted again, so a file edited by hand still shows the best runs first.
        runs.Sort((a, b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0);
        _runs.AddRange(runs.Count > MaxRuns ? runs[..MaxRuns] : runs);
    }
}
