using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Screens;

/// <summary>
/// Shows exactly one screen at a time: a request fades the current screen out and, when that fade ends, shows the
/// next one. Popups (the goal title, the message box, the prompts) lie over the screen that opened them, take the
/// input while they are up and close when that screen goes. Before the first screen (the
/// intro flight) a touch, Enter, Space or a pad's A skips the flight.
/// </summary>
public sealed class GUIManager : Singleton<GUIManager>, IRunScreens, IInputHandler
{
    private ScenePart<IScreenBlur>? m_ScreenBlurPort;
    private IScreenBlur ScreenBlurPort => (m_ScreenBlurPort ??= Scene.Port<IScreenBlur>()).Value;
    private ScenePart<IRunWeather>? m_WeatherPort;
    private IRunWeather WeatherPort => (m_WeatherPort ??= Scene.Port<IRunWeather>()).Value;

    /// <summary>Raised when the main menu is entered; the cross-promotion listens.</summary>
    public event Action? onEnterMainMenu;

    public MainMenu? mainmenu;
    public Setting? setting;
    public Upgrade? upgrade;
    public CharacterSelect? characterSelect;
    public Tutorial? tutorial;
    public RateUsManager? rateUs;
    public GameHud? gamehud;
    public PreGameover? preGameover;
    public GameOver? gameover;
    public GoalStatus? goalStatus;
    public Pause? pause;
    public Revive? revive;
    public GoalTitle? goalTitle;
    public Popup? popupMessage;
    public LeaderboardPopup? leaderboard;
    public AchievementsPopup? achievements;
    public PowerupSlider? powerUpSlider;

    /// <summary>The services' overlays: the rewarded break and the promotion popup; each shows and hides itself.</summary>
    public BreakScreen? breakScreen;
    public PromotionPopup? promotionPopup;
    public WingsSlider? wingsSlider;

    /// <summary>Photo mode, over the pause screen.</summary>
    public PhotoMode? photoMode;

    /// <summary>Text colours by day and by night.</summary>
    public Color dayColor = Color.Black;
    public Color nightColor = Color.White;

    public MenuState menuState = MenuState.None;

    /// <summary>The screen shown, or fading out.</summary>
    public UIBase? currentUI;
    private UiInput m_Input = null!;

    /// <summary>The popups open over the requested screen; they belong to it and close when it goes.</summary>
    private readonly List<UIBase> m_Popups = new();

    public UiInput Input => m_Input;

    /// <summary>The requested screen is up and its fade-in is over (what the autopilot waits for before it presses).</summary>
    public bool IsSettled => currentUI is not null && ReferenceEquals(currentUI, ScreenOf(menuState)) && currentUI.Root.Alpha >= 1f;

    public void RaiseEnterMainMenu() => onEnterMainMenu?.Invoke();

    protected override void Awake()
    {
        Scene.InstallPorts(this);
        // Registered before the canvas's input, so it is asked only when no screen takes the event.
        Scene.Input.AddHandler(this);
        m_Input = GameObject.AddComponent<UiInput>();
    }

    protected override void OnDestroy() => Scene.Input.RemoveHandler(this);

    protected override void Start()
    {
        currentUI = null;
        HideAll();
    }

    public void ChangeUIScreen(MenuState newState)
    {
        if (newState == menuState)
            return;
        var next = ScreenOf(newState);
        if (newState == MenuState.GameHud && powerUpSlider is not null)
            MagnetSlider = false;
        if (newState == MenuState.Pause)
            goalTitle?.GameObject.SetActive(false);
        if (newState == MenuState.Tutorial && tutorial is not null)
            tutorial.returnTo = menuState is MenuState.None ? MenuState.MainMenu : menuState;
        menuState = newState;
        ScreenBlurPort.enabled = false;
        CloseScreenPopups();
        m_Input.Show(next);
        if (newState == MenuState.MainMenu)
            RaiseEnterMainMenu();
        if (currentUI is null)
        {
            if (next is not null)
                Present(next);
            return;
        }

        currentUI.OnInvisible(next, false);
    }

    /// <summary>Makes <paramref name="next"/> the current screen and shows it (the end of a hand-over).</summary>
    internal void Present(UIBase next)
    {
        currentUI = next;
        next.GameObject.SetActive(true);
        next.OnVisible();
    }

    public void PushPopup(PopupType type, string text)
    {
        UIBase? popup = type switch
        {
            PopupType.Message => popupMessage,
            PopupType.GoalTitle => goalTitle,
            _ => null,
        };
        if (popup is null)
            return;
        popup.GameObject.SetActive(true);
        popup.OnVisible();
        popup.SetText(text);
    }

    /// <summary>
    /// A popup opens over the current screen: it belongs to that screen and closes with it, and while it is open a
    /// popup that <paramref name="takesInput"/> gets every event before the screen below.
    /// </summary>
    public void OpenPopup(UIBase popup, bool takesInput = true)
    {
        if (!m_Popups.Contains(popup))
            m_Popups.Add(popup);
        if (takesInput)
            m_Input.Push(popup);
    }

    /// <summary>A popup closed itself: the screen below gets the input back.</summary>
    public void ClosePopup(UIBase popup)
    {
        m_Popups.Remove(popup);
        m_Input.Close(popup);
    }

    /// <summary>Whether a popup is open over the current screen.</summary>
    public bool IsPopupOpen(UIBase popup) => m_Popups.Contains(popup);

    private void CloseScreenPopups()
    {
        while (m_Popups.Count > 0)
        {
            var popup = m_Popups[^1];
            m_Popups.RemoveAt(m_Popups.Count - 1);
            m_Input.Close(popup);
            if (popup.GameObject.ActiveSelf)
                popup.CloseWithScreen();
        }
    }

    /// <summary>The message box with an address under its message, offered to copy where there is a clipboard.</summary>
    public void ShowAddress(string message, string address)
    {
        PushPopup(PopupType.Message, message);
        popupMessage?.ShowDetail(address, copyable: true);
    }

    public void HideAll()
    {
        UIBase?[] all = [setting, mainmenu, gamehud, gameover, preGameover, goalStatus, pause, revive, upgrade, characterSelect, tutorial, goalTitle, popupMessage, rateUs, leaderboard];
        foreach (var screen in all)
            screen?.GameObject.SetActive(false);
    }

    public void ShowGoalTitle() => goalTitle?.GameObject.SetActive(true);

    public Color GetTextColor() => WeatherPort.IsNight ? nightColor : dayColor;

    public void CheckWingsuitEnable() =>
        wingsSlider?.GameObject.SetActive(Progress.Profile.Instance is { WingsuitUnlock: true });

    /// <summary>Shows or hides the magnet gauge.</summary>
    public bool MagnetSlider
    {
        set => powerUpSlider?.GameObject.SetActive(value);
    }

    /// <summary>The screen of a state.</summary>
    public UIBase? ScreenOf(MenuState state) => state switch
    {
        MenuState.MainMenu => mainmenu,
        MenuState.Setting => setting,
        MenuState.Upgrade => upgrade,
        MenuState.CharacterSelect => characterSelect,
        MenuState.Tutorial => tutorial,
        MenuState.GameHud => gamehud,
        MenuState.GameOver => gameover,
        MenuState.PreGameOver => preGameover,
        MenuState.GoalStatus => goalStatus,
        MenuState.Pause => pause,
        MenuState.Revive => revive,
        _ => null,
    };

    /// <summary>Before any screen: a touch or a confirming key skips the intro flight.</summary>
    public bool HandleInput(in InputEvent input)
    {
        // T opens the tutorial from the menus (a key no menu takes); never over a run, which would go on unseen.
        if (input.Kind == InputEventKind.KeyDown && input.Key == Key.T && tutorial is not null
            && menuState is MenuState.MainMenu or MenuState.Setting or MenuState.Upgrade or MenuState.CharacterSelect)
        {
            ChangeUIScreen(MenuState.Tutorial);
            return true;
        }

        if (currentUI is not null || !GameManager.HasInstance)
            return false;
        bool confirm = input.Kind == InputEventKind.PointerDown
            || (input.Kind == InputEventKind.KeyDown && input.Key is Key.Enter or Key.Space or Key.PadA);
        if (confirm)
            GameManager.Instance!.SkipIntro();
        return confirm;
    }
}
