using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Game.Screens;

public sealed partial class MainMenu
{
    private ScenePart<TimeProvider>? m_ClockPort;
    private TimeProvider ClockPort => (m_ClockPort ??= Scene.Port<TimeProvider>()).Value;

    public const string DailyText = "Daily run";
    public const string SeedText = "Play this seed";

    /// <summary>Rides the day's run: the same slope for everyone on one UTC day.</summary>
    public UiButton btnDaily = null!;

    /// <summary>Under the daily run's label: the best of today's runs, once there is one.</summary>
    public UiText txtDailyBest = null!;

    /// <summary>Opens <see cref="seedEntry"/>.</summary>
    public UiButton btnSeed = null!;

    public SeedEntry seedEntry = null!;

    private UiText m_DailyLabel = null!;

    private void BuildSeedButtons()
    {
        btnDaily = ScreenStyle.Button(GameObject, "Daily Button", DailyText, UiShape.Star, 1700f, 495f, 380f, 130f, accent: true);
        m_DailyLabel = ScreenStyle.LabelOf(btnDaily);
        txtDailyBest = UiFactory.Text(btnDaily.GameObject, "Daily Best", string.Empty, m_DailyLabel.LocalPlace.X, 30f, m_DailyLabel.Size.X, 40f, 30f);
        btnSeed = ScreenStyle.Button(GameObject, "Seed Button", SeedText, UiShape.Play, 1700f, 640f, 380f, 110f);
        btnDaily.Clicked += BtnDaily;
        btnSeed.Clicked += BtnSeed;

        var entry = GameObject.CreateChild("Seed Entry");
        entry.SetActive(false);
        entry.AddComponent<UiNode>(n =>
        {
            n.Size = new System.Numerics.Vector2(UiCanvas.Width, UiCanvas.Height);
            n.Pivot = System.Numerics.Vector2.Zero;
        });
        seedEntry = entry.AddComponent<SeedEntry>();
        seedEntry.Manager = Manager;
        seedEntry.Build();
        seedEntry.play = Play;
    }

    /// <summary>The day's run of today in UTC, by the scene's clock.</summary>
    public void BtnDaily()
    {
        Click();
        Play(RunSeed.DailyOf(ClockPort.GetUtcNow()));
    }

    public void BtnSeed()
    {
        Click();
        seedEntry.Manager ??= Manager;
        seedEntry.Open();
    }

    /// <summary>Starts a run on <paramref name="seed"/> from the title: the HUD first, then the run.</summary>
    public void Play(RunSeed seed)
    {
        if (Manager is null || Manager.menuState is not MenuState.MainMenu)
            return;
        seedEntry.Close();
        Manager.ChangeUIScreen(MenuState.GameHud);
        GameManager.Instance?.PlaySeed(seed);
    }

    private void ShowDailyBest()
    {
        var today = DateOnly.FromDateTime(ClockPort.GetUtcNow().UtcDateTime);
        int? best = Progress.Profile.Instance?.DailyBest(today);
        // With a best the label makes room for it above; without, it sits in the middle of the button.
        m_DailyLabel.Place(m_DailyLabel.LocalPlace.X, best is null ? 0f : -22f);
        if (best is { } score)
            txtDailyBest.SetGrouped("Today's best ", score);
        else
            txtDailyBest.SetText(string.Empty);
    }
}
