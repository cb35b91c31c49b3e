using Powderline.Engine.Logging;
using Powderline.Game.Services.Achievements;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Plugin;

/// <summary>Achievements: unlocked by the tracker, kept in the book (offline too), and sent to the service when it answers.</summary>
public sealed partial class GameServiceController
{
    /// <summary>The achievements of content/achievements.json, in the screen's order (set by the composition root).</summary>
    public IReadOnlyList<AchievementDefinition> achievementTable = [];

    /// <summary>Raised on the main thread with each achievement unlocked here.</summary>
    public event Action<AchievementDefinition>? achievementUnlocked;

    public AchievementBook Achievements => gameService.Achievements;

    /// <summary>Unlocks an achievement now, keeps it on disk and sends it when the board is on; false when it was unlocked already.</summary>
    public bool UnlockAchievement(AchievementDefinition achievement)
    {
        if (!Achievements.Unlock(achievement.id, ClockPort.GetUtcNow()))
            return false;
        Log.Info($"Successfully reported achievement {achievement.id}");
        achievementUnlocked?.Invoke(achievement);
        // Those of a run go together with its summary: a run can unlock several, and the service counts each
        // request against the player's writes.
        if (game is null || !game.InGamePlay())
            SyncAchievements();
        return true;
    }

    /// <summary>Sends what the service lacks; with nothing to send, a sign-in still reads what it holds (another machine's unlocks).</summary>
    private void SyncAchievements(bool evenIfNothing = false)
    {
        if (!gameService.IsOnline || (!isLogin && !evenIfNothing))
            return;
        var unsynced = Achievements.Unsynced();
        if (unsynced.Count > 0 || evenIfNothing)
            gameService.SyncAchievements(unsynced);
    }

    private bool HasNewerThan(IReadOnlyList<(string Id, DateTimeOffset At)> sent)
    {
        foreach (var (id, _) in Achievements.Unsynced())
        {
            bool wasSent = false;
            foreach (var (sentId, _) in sent)
                wasSent |= sentId == id;
            if (!wasSent)
                return true;
        }
        return false;
    }

    private void OnAchievementsSynced(IReadOnlyList<(string Id, DateTimeOffset At)> sent, LeaderboardReply<List<(string Id, DateTimeOffset At)>> reply)
    {
        switch (reply.Kind)
        {
            case ReplyKind.Answered:
                Achievements.Synced(reply.Value!);
                // One unlocked while these were on their way goes now; one the service did not keep (a player
                // at its cap) is not sent again and again.
                if (HasNewerThan(sent))
                    SyncAchievements();
                break;
            case ReplyKind.Refused:
                // Sending them again would be refused again (a clock far off, say): they stay on this machine.
                Log.Warning($"The leaderboard service refused the achievements ({reply.Detail}); they are kept on this machine.");
                Achievements.Synced(sent);
                break;
            default:
                Log.Info($"The achievements wait for the leaderboard service ({reply.Detail}).");
                break;
        }
    }
}
