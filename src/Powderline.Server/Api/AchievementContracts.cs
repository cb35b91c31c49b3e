using System.Text.Json.Serialization;

namespace Powderline.Server.Api;

/// <summary>Achievements the game unlocked, each with the moment it was unlocked; sending one again changes nothing.</summary>
public sealed record AchievementsRequest
{
    public required List<AchievementItem> Achievements { get; init; }
}

public sealed record AchievementItem
{
    /// <summary>The game's id of the achievement, such as "first-chasm".</summary>
    public required string Id { get; init; }

    public required DateTimeOffset UnlockedAt { get; init; }
}

/// <summary>Every achievement the service holds for the player, first unlocked first.</summary>
public sealed record AchievementsResponse(List<AchievementItem> Achievements);

/// <summary>The achievements' JSON, as strict as the rest of the service's.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(AchievementsRequest))]
[JsonSerializable(typeof(AchievementsResponse))]
public sealed partial class AchievementJsonContext : JsonSerializerContext;
