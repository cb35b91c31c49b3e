using System.Text.Json.Serialization;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The service's answers as the game reads them; members the service adds later are ignored. Absent values are
/// left out of what the game writes (an ordinary run has no day).
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(RegisterAnswer))]
[JsonSerializable(typeof(NameBody))]
[JsonSerializable(typeof(RunBody))]
[JsonSerializable(typeof(SubmitResult))]
[JsonSerializable(typeof(BoardView))]
[JsonSerializable(typeof(OutboxFile))]
[JsonSerializable(typeof(AccountFileBody))]
[JsonSerializable(typeof(BestRunsFile))]
[JsonSerializable(typeof(DailyRunsFile))]
[JsonSerializable(typeof(AchievementsBody))]
internal sealed partial class LeaderboardJson : JsonSerializerContext;

internal sealed record RegisterAnswer(string Id, string Token);

internal sealed record NameBody(string Name);

/// <summary>A run as sent; a day's run adds its day (yyyy-MM-dd) and seed.</summary>
internal sealed record RunBody(string RunId, long Score, double Distance, double RunTime, string Rider, string? Day = null, long? Seed = null);

/// <summary>The outbox file: the runs not yet taken by the service, oldest first.</summary>
internal sealed record OutboxFile(List<PendingRun> Runs);

internal sealed record AccountFileBody(Guid Id, string Token);

/// <summary>The player's own best runs, best first.</summary>
internal sealed record BestRunsFile(List<PendingRun> Runs);

/// <summary>The player's own best runs of each recent day's run.</summary>
internal sealed record DailyRunsFile(List<PendingRun> Runs);

/// <summary>Achievements as sent and as the service answers them: each id with the moment it was unlocked.</summary>
internal sealed record AchievementsBody(List<AchievementItemBody> Achievements);

internal sealed record AchievementItemBody(string Id, DateTimeOffset UnlockedAt);
