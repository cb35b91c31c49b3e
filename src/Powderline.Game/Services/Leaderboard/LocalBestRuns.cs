using System.Text.Json;
using Powderline.Engine.Logging;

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
        if (FilePath is null)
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
        try
        {
            var body = JsonRunsFile.Read(FilePath, MaxFileBytes, LeaderboardJson.Default.BestRunsFile);
            if (body is null)
                return;
            foreach (var run in body.Runs)
            {
                if (run is null || run.RunId == Guid.Empty || string.IsNullOrEmpty(run.Rider) || run.Score < 0
                    || !double.IsFinite(run.Distance) || run.Distance < 0)
                    throw new InvalidDataException("it holds a run without its id, its rider or a sound score and distance");
            }
            // Sorted again, so a file edited by hand still shows the best runs first.
            body.Runs.Sort((a, b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0);
            _runs.AddRange(body.Runs.Count > MaxRuns ? body.Runs[..MaxRuns] : body.Runs);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            var kept = AtomicFile.SetAside(FilePath);
            Log.Warning($"Your best runs in {FilePath} cannot be read ({failure.Message}); {kept} and a new list is started.");
        }
    }
}
