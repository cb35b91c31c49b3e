using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Services.Achievements;

/// <summary>
/// Unlocks the achievements of the table as the game earns them: each frame it looks at what the game already
/// counts (the run's play counters, fed by the tricks and pickups themselves; the level; the riders and upgrades
/// owned; the best score) and unlocks, through the game service controller, each achievement whose goal is met.
/// Nothing is allocated and nothing is looked at once every achievement is unlocked.
/// </summary>
public sealed class AchievementTracker : Component
{
    public GameServiceController controller = null!;
    public GoalManager? goals;
    public Profile? profile;
    public GameManager? game;

    private IReadOnlyList<AchievementDefinition> m_Table = [];
    private bool[] m_Unlocked = [];
    private int m_Locked;
    private int m_BookVersion = -1;

    protected override void Start()
    {
        m_Table = controller.achievementTable;
        m_Unlocked = new bool[m_Table.Count];
        ReadBook();
    }

    protected override void Update()
    {
        // The book changes by itself too: unlocks of another machine arrive with a sync.
        if (controller.Achievements.Version != m_BookVersion)
            ReadBook();
        if (m_Locked == 0)
            return;
        bool riding = game is not null && game.InGamePlay();
        for (int i = 0; i < m_Table.Count; i++)
        {
            if (m_Unlocked[i] || !IsMet(m_Table[i], riding))
                continue;
            controller.UnlockAchievement(m_Table[i]);
            ReadBook();
        }
    }

    private bool IsMet(AchievementDefinition a, bool riding) => a.kind switch
    {
        // A run's counters are the run under way's only while it is ridden; after it they wait for the next one.
        AchievementKind.Run => riding && a.counter is { } counter && goals?.GetProperty(counter) is { } property && property.value >= a.count,
        AchievementKind.Level => profile is not null && profile.CurrentLevel + 1 >= a.count,
        AchievementKind.Rider => profile is not null && a.rider is { } rider && profile.IsUnlockSkin((int)rider),
        AchievementKind.Wingsuit => profile is not null && profile.WingsuitUnlock,
        AchievementKind.BestScore => profile is not null && profile.BestScore >= a.count,
        _ => false,
    };

    private void ReadBook()
    {
        var book = controller.Achievements;
        m_BookVersion = book.Version;
        m_Locked = 0;
        for (int i = 0; i < m_Table.Count; i++)
        {
            m_Unlocked[i] = book.IsUnlocked(m_Table[i].id);
            if (!m_Unlocked[i])
                m_Locked++;
        }
    }
}
