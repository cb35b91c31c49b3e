using System.Text.Json.Serialization;

namespace Powderline.Game.Services.Plugin;

/// <summary>The achievements file: each achievement's progress in percent, when it was unlocked and whether the service has it.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(AchievementsFile))]
internal sealed partial class PluginJson : JsonSerializerContext;

internal sealed record AchievementsFile(Dictionary<string, AchievementEntry?> Achievements);

internal sealed record AchievementEntry(double Progress, DateTimeOffset? UnlockedAt, bool Synced);
