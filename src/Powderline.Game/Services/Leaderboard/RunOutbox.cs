using System.Text.Json;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The runs waiting for the service, oldest first, kept in a file of the data folder so that a closed game, a
/// crash or a service that is away loses none of them. A run leaves only once the service took it (or refused it
/// for good). Safe to use from the main thread and the sending task at once.
/// </summary>
public sealed class RunOutbox
{
    public const string FileName = "leaderboard-outbox.json";

    /// <summary>Runs kept at most; the game queues only new bests, so this is many sessions of play offline.</summary>
    public const int MaxRuns = 100;

    private const int MaxFileBytes = 256 * 1024;

    private readonly object _gate = new();
    private readonly List<PendingRun> _runs = [];

    /// <summary>Set when the file could not be read for its permissions: the player's file is never written over.</summary>
    private bool _unreadable;

    public RunOutbox(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    public int Count
    {
        get
        {
            lock (_gate)
                return _runs.Count;
        }
    }

    /// <summary>Queues a run; one already waiting under the same id is not queued twice.</summary>
    public void Add(PendingRun run)
    {
        lock (_gate)
        {
            if (_runs.Exists(waiting => waiting.RunId == run.RunId))
                return;
            if (_runs.Count >= MaxRuns)
            {
                // The lowest of the waiting runs matters least to the board.
                var lowest = 0;
                for (var i = 1; i < _runs.Count; i++)
                    if (_runs[i].Score < _runs[lowest].Score)
                        lowest = i;
                Log.Warning($"More than {MaxRuns} runs wait for the leaderboard service; the lowest, {_runs[lowest].Score} points, is dropped.");
                _runs.RemoveAt(lowest);
            }
            _runs.Add(run);
            Persist();
        }
    }

    /// <summary>The oldest waiting run, if any.</summary>
    public PendingRun? Oldest()
    {
        lock (_gate)
            return _runs.Count == 0 ? null : _runs[0];
    }

    /// <summary>Puts <paramref name="run"/> in the place of the waiting run with its id, if one waits.</summary>
    public void Replace(PendingRun run)
    {
        lock (_gate)
        {
            var index = _runs.FindIndex(waiting => waiting.RunId == run.RunId);
            if (index < 0)
                return;
            _runs[index] = run;
            Persist();
        }
    }

    public void Remove(Guid runId)
    {
        lock (_gate)
        {
            var index = _runs.FindIndex(run => run.RunId == runId);
            if (index < 0)
                return;
            _runs.RemoveAt(index);
            Persist();
        }
    }

    private void Persist()
    {
        if (_unreadable)
            return;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(new OutboxFile([.. _runs]), LeaderboardJson.Default.OutboxFile), ownerOnly: false);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // They stay in memory and go with the next write that succeeds, or with this session's sending.
            Log.Warning($"The runs waiting for the leaderboard cannot be saved in {FilePath} ({failure.Message}).");
        }
    }

    private void Load()
    {
        _unreadable = DataFile.Load(FilePath, MaxFileBytes, bytes => RunsFileDecoder.Decode(bytes, LeaderboardJson.Default.OutboxFile, body => body.Runs, needsDay: false),
            "The runs waiting for the leaderboard", "the runs of this session wait in memory", out var runs) == DataFileStatus.Unreadable;
        if (runs is not null)
            _runs.AddRange(runs.Count > MaxRuns ? runs[^MaxRuns..] : runs);
    }
}
