using System.Text.Json;

namespace Powderline.Server.Api;

/// <summary>A new player's id and secret token; the token is shown this once and cannot be read back.</summary>
public sealed record RegisterResponse(string Id, string Token);

public sealed record NameRequest
{
    public required string Name { get; init; }
}

public sealed record NameResponse(string Id, string Name);

/// <summary>
/// One finished run. <see cref="RunId"/> is chosen by the game, so a run sent again after a lost answer counts once.
/// A day's run also gives its UTC <see cref="Day"/> (yyyy-MM-dd) and the <see cref="Seed"/> it rode.
/// </summary>
public sealed record RunRequest
{
    public required string RunId { get; init; }
    public required long Score { get; init; }
    public required double Distance { get; init; }
    public required double RunTime { get; init; }
    public required string Rider { get; init; }
    public string? Day { get; init; }
    public long? Seed { get; init; }
}

/// <summary>The player's best and rank after a run; for a day's run also the player's best and rank of that day.</summary>
public sealed record RunResponse(bool Duplicate, bool NewBest, long Best, long Rank, long? DailyBest = null, long? DailyRank = null);

public sealed record AnalyticsBatch
{
    public required List<AnalyticsEventRequest> Events { get; init; }
}

/// <summary>A usage event; <see cref="Value"/> is text or a whole number.</summary>
public sealed record AnalyticsEventRequest
{
    public required string Name { get; init; }
    public string? Parameter { get; init; }
    public JsonElement? Value { get; init; }
}

public sealed record AnalyticsResponse(int Accepted);
