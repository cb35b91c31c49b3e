using Powderline.Engine.UI;
using Powderline.Game.Services.Achievements;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    public const string AchievementPrefix = "Achievement: ";

    /// <summary>Seconds of real time an unlocked achievement's notice stays up.</summary>
    public const float AchievementSeconds = 3f;

    /// <summary>The notice low on the screen that names an achievement just unlocked.</summary>
    public UiPanel achievementPlate = null!;
    public UiText txtAchievement = null!;

    private double m_AchievementShownAt = double.NegativeInfinity;
    private GameServiceController? m_AchievementSource;
    private Action<AchievementDefinition>? m_OnAchievement;

    private void BuildAchievementNotice(Engine.Core.GameObject root)
    {
        achievementPlate = UiFactory.Panel(root, "Achievement Plate", 960f, 985f, 980f, 84f, ScreenStyle.OverlayPanel, 42f);
        UiFactory.Image(achievementPlate.GameObject, "Achievement Icon", UiShape.Star, -440f, 0f, 48f, 48f, ScreenStyle.Gold);
        txtAchievement = UiFactory.Text(achievementPlate.GameObject, "Achievement", string.Empty, 30f, 0f, 860f, 60f, 40f);
        txtAchievement.Color = ScreenStyle.Gold;
        // An achievement is this machine's, not the run's: a replay of the run may unlock it or not, so the
        // notice (and all in it) stays out of the run's fingerprint.
        achievementPlate.GameObject.Fingerprinted = false;
        achievementPlate.GameObject.SetActive(false);
    }

    private void ListenToAchievements(bool listen)
    {
        // The leaderboard's controller joins the scene after the screens, and a scene may be built without it.
        if (m_AchievementSource is null && Scene.TryGet<GameServiceController>(out var found))
            m_AchievementSource = found;
        if (m_AchievementSource is not { } source)
            return;
        m_OnAchievement ??= ShowAchievement;
        source.achievementUnlocked -= m_OnAchievement;
        if (listen)
            source.achievementUnlocked += m_OnAchievement;
    }

    /// <summary>Names the achievement for a few seconds; a second one unlocked meanwhile takes its place.</summary>
    public void ShowAchievement(AchievementDefinition achievement)
    {
        txtAchievement.SetText(AchievementPrefix + achievement.title);
        achievementPlate.GameObject.SetActive(true);
        m_AchievementShownAt = Time.RealTime;
    }

    private void HideAchievementWhenDue()
    {
        if (achievementPlate.GameObject.ActiveSelf && Time.RealTime - m_AchievementShownAt > AchievementSeconds)
            achievementPlate.GameObject.SetActive(false);
    }
}
