namespace Powderline.Game.Services.Achievements;

/// <summary>What unlocks an achievement.</summary>
public enum AchievementKind
{
    /// <summary>A play counter of the run under way reaches <see cref="AchievementDefinition.count"/>.</summary>
    Run = 0,

    /// <summary>The player reaches level <see cref="AchievementDefinition.count"/> (the first level is 1).</summary>
    Level = 1,

    /// <summary>The player owns the rider <see cref="AchievementDefinition.rider"/>.</summary>
    Rider = 2,

    /// <summary>The player owns the wingsuit.</summary>
    Wingsuit = 3,

    /// <summary>The best total score reaches <see cref="AchievementDefinition.count"/>.</summary>
    BestScore = 4,
}
