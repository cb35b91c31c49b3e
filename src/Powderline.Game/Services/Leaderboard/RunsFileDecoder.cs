using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// Decodes one of the leaderboard's small JSON files of runs, refusing (with an exception that says why) anything
/// the game would not have written: a run without its id or rider, a score, distance or time out of range, a
/// text that is not text. What it accepts the game can always write back.
/// </summary>
internal static class RunsFileDecoder
{
    /// <summary>Longest rider name kept: the riders' names are a word or two.</summary>
    public const int MaxRiderLength = 64;

    /// <summary>Longest run time kept, seconds: a day, the service's own limit.</summary>
    public const double MaxRunTime = 86_400;

    public static List<PendingRun> Decode<T>(byte[] bytes, JsonTypeInfo<T> type, Func<T, List<PendingRun>?> runsOf, bool needsDay) where T : class
    {
        var body = JsonSerializer.Deserialize(bytes, type) ?? throw new InvalidDataException("it is empty");
        var runs = runsOf(body) ?? throw new InvalidDataException("it holds no list of runs");
        for (int i = 0; i < runs.Count; i++)
        {
            if (Fault(runs[i], needsDay) is { } fault)
                throw new InvalidDataException($"its run {i + 1} {fault}");
        }

        // Written back as the game would write it, so a value it could not write never gets in.
        JsonSerializer.SerializeToUtf8Bytes(body, type);
        return runs;
    }

    private static string? Fault(PendingRun? run, bool needsDay)
    {
        if (run is null)
            return "is empty";
        if (run.RunId == Guid.Empty)
            return "has no id";
        if (string.IsNullOrEmpty(run.Rider) || run.Rider.Length > MaxRiderLength)
            return "has no rider's name";
        if (run.Score < 0 || !double.IsFinite(run.Distance) || run.Distance < 0 || !double.IsFinite(run.RunTime)
            || run.RunTime < 0 || run.RunTime > MaxRunTime)
            return "has a score, distance or time out of range";
        if (needsDay && run.Day is null)
            return "has no day";
        if (run.Seed is < 0 or > SeedCode.MaxSeed)
            return "has a seed out of range";
        return null;
    }
}
