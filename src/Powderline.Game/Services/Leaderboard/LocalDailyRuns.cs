using System.Text.Json;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The player's own ten best runs of each day's run, for the most recent <see cref="MaxDays"/> days, kept in a file
/// of the data folder: the day's board the game shows while the online one is off or out of reach. Without a data
/// folder the runs live in memory only. Used on the main thread.
/// </summary>
public sealed class LocalDailyRuns
{
    public const string FileName = "leaderboard-daily-runs.json";
    public const int MaxRunsPerDay = LocalBestRuns.MaxRuns;
    public const int MaxDays = Progress.DailyBests.MaxDays;

    private const int MaxFileBytes = 256 * 1024;

    private readonly SortedList<DateOnly, List<PendingRun>> _days = new();

    /// <summary>Set when the file could not be read for its permissions: the player's file is never written over.</summary>
    private bool _unreadable;

    public LocalDailyRuns(string? folder)
    {
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>The day's own best runs, best first; empty for a day without one.</summary>
    public IReadOnlyList<PendingRun> RunsOf(DateOnly day) => _days.TryGetValue(day, out var runs) ? runs : [];

    /// <summary>Adds a finished run of a day's run; answers its place that day from 1, or 0 when it is not among the day's ten best.</summary>
    public int Add(PendingRun run)
    {
        if (run.Day is not { } day)
            throw new ArgumentException("only a run of a day's run has a day to be kept under", nameof(run));
        int place = Insert(day, run);
        if (place > 0)
            Persist();
        return place;
    }

    private int Insert(DateOnly day, PendingRun run)
    {
        if (!_days.TryGetValue(day, out var runs))
        {
            // A day older than every kept one, with the list full, would drop out at once.
            if (_days.Count >= MaxDays && day < _days.Keys[0])
                return 0;
            _days.Add(day, runs = new List<PendingRun>(MaxRunsPerDay + 1));
            while (_days.Count > MaxDays)
                _days.RemoveAt(0);
        }
        var place = 0;
        while (place < runs.Count && !LocalBestRuns.Before(run, runs[place]))
            place++;
        if (place >= MaxRunsPerDay)
            return 0;
        runs.Insert(place, run);
        if (runs.Count > MaxRunsPerDay)
            runs.RemoveAt(runs.Count - 1);
        return place + 1;
    }

    private void Persist()
    {
        if (FilePath is null || _unreadable)
            return;
        var all = new List<PendingRun>();
        foreach (var runs in _days.Values)
            all.AddRange(runs);
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(new DailyRunsFile(all), LeaderboardJson.Default.DailyRunsFile), ownerOnly: false);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Your best runs of the day's runs cannot be saved in {FilePath} ({failure.Message}); they are kept for this session.");
        }
    }

    private void Load()
    {
        if (FilePath is null)
            return;
        _unreadable = DataFile.Load(FilePath, MaxFileBytes, bytes => RunsFileDecoder.Decode(bytes, LeaderboardJson.Default.DailyRunsFile, body => body.Runs, needsDay: true),
            "Your best runs of the day's runs", "a new list is started for this session", out var runs) == DataFileStatus.Unreadable;
        // Put in one by one, so a file edited by hand is sorted and bounded again.
        foreach (var run in runs ?? [])
            Insert(run.Day!.Value, run);
    }
}
