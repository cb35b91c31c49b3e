using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Achievements;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Composition;

/// <summary>Reads the achievements of content/achievements.json and places their tracker beside the game service controller.</summary>
public static class AchievementsInstaller
{
    public static void Install(SceneContext context)
    {
        var scene = context.Scene;
        var content = context.Content.Load(AchievementsContent.FileName, GameContentJson.Default.AchievementsContent);
        var controller = scene.FindFirst<GameServiceController>()
            ?? throw new InvalidOperationException("the achievements need the game service controller; install the leaderboard first");
        controller.achievementTable = content.achievements;
        var tracker = scene.CreateObject("AchievementTracker");
        // Bookkeeping of this machine's, not of the run: a run fingerprints the same with the tracker or without it.
        tracker.Fingerprinted = false;
        tracker.AddComponent<AchievementTracker>(t =>
        {
            t.controller = controller;
            t.goals = scene.FindFirst<GoalManager>();
            t.profile = scene.FindFirst<Profile>();
            t.game = scene.FindFirst<GameManager>();
        });
    }
}
