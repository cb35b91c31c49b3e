using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform.Web;
using Powderline.Engine.Platform;
using Powderline.Game.Core;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;

namespace Powderline.Game.Services.Promotions;

/// <summary>
/// Now and then offers another game of the maker in a popup: the list is downloaded once, a game is picked at
/// random at every <see cref="numCountToShow"/>-th trigger (the main menu's entry), its picture for the screen's
/// orientation is downloaded, and the popup fades in; Yes (or the picture) opens the game's store page, No closes
/// it. Downloads, reading and decoding run off the main thread; a frame only looks whether they are done. With no
/// list address, nothing is ever downloaded or shown. This class is the popup's whole state: a screen shows
/// <see cref="Phase"/>, <see cref="Opacity"/> and <see cref="picture"/> and calls the three buttons.
/// </summary>
public sealed class Promotion : Singleton<Promotion>
{
    private ScenePart<IScreenAnalytics>? m_ScreenAnalyticsPort;
    private IScreenAnalytics ScreenAnalyticsPort => (m_ScreenAnalyticsPort ??= Scene.Port<IScreenAnalytics>()).Value;

    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    public const int MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>Seconds of real time of each fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Address of the list; empty, nothing is ever downloaded.</summary>
    public string url = "";

    public ScreenType screenType = ScreenType.Landscape;

    /// <summary>A popup is due at every this many triggers.</summary>
    public int numCountToShow = 3;

    public bool isLoaded;

    /// <summary>The games that can be offered: the list less the game itself and less refused entries.</summary>
    public List<GamePromo> list = new();

    public GamePromo? currentGame;

    /// <summary>The offered game's picture, decoded, for the popup's image.</summary>
    public Picture? picture;

    /// <summary>This game's own store ids, left out of the list.</summary>
    public string ownAndroidId = "";
    public string ownIosId = "";

    /// <summary>The store-page pattern (see <see cref="StorePage"/>).</summary>
    public string storePage = "";

    public IAddressOpener opener = new LoggedAddressOpener();

    /// <summary>
    /// The largest picture kept, pixels: what the popup draws in the largest window it is laid out for. A larger
    /// one is shrunk on the download's task, so no frame pays for uploading pixels that are never seen.
    /// </summary>
    public int maxPictureWidth = 2400;
    public int maxPictureHeight = 1040;

    /// <summary>Downloads the list and pictures; the installer gives one when a list address is set.</summary>
    public WebDownloader? downloader;

    private int m_Count;
    private GUIManager m_Screens = null!;
    private Task<ListOutcome>? m_ListTask;
    private Task<PictureOutcome>? m_PictureTask;

    public PopupPhase Phase { get; private set; } = PopupPhase.Hidden;

    /// <summary>The popup's opacity, 0 to 1.</summary>
    public float Opacity { get; private set; }

    /// <summary>The three buttons answer only between the end of the fade-in and the start of the fade-out.</summary>
    public bool ButtonsLive => Phase == PopupPhase.Open;

    /// <summary>Whether a download is under way.</summary>
    public bool IsDownloading => m_ListTask is not null || m_PictureTask is not null;

    protected override void Awake()
    {
        m_Screens = Scene.Get<GUIManager>();
        Phase = PopupPhase.Hidden;
        Opacity = 0f;
        m_Count = numCountToShow;
    }

    protected override void OnEnable() => m_Screens.onEnterMainMenu += LoadRandomGame;

    protected override void OnDisable() => m_Screens.onEnterMainMenu -= LoadRandomGame;

    /// <summary>One trigger: loads the list first if need be (not counted), else counts and, when due, picks a game.</summary>
    public void LoadRandomGame()
    {
        if (downloader is null || url.Length == 0)
            return;
        if (!isLoaded)
        {
            LoadJson();
            return;
        }
        m_Count++;
        if (m_Count < numCountToShow)
            return;
        m_Count = 0;
        currentGame = RandomGame();
        if (currentGame is null)
            return;
        Log.Info("LoadRandomGame: " + PromotionList.Printable(currentGame.name));
        if (m_PictureTask is not null || !Uri.TryCreate(currentGame.PictureURL(screenType), UriKind.Absolute, out var address))
            return;
        var from = downloader;
        var fit = (maxPictureWidth, maxPictureHeight);
        m_PictureTask = Task.Run(() => FetchPictureAsync(from, address, fit));
    }

    /// <summary>Starts the list's download, unless one is already under way.</summary>
    public void LoadJson()
    {
        if (downloader is null || m_ListTask is not null)
            return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            Log.Warning($"-------------Cannot connect to server: the promotion list address \"{url}\" is not an address");
            return;
        }
        var from = downloader;
        string android = ownAndroidId, ios = ownIosId;
        m_ListTask = Task.Run(() => FetchListAsync(from, address, android, ios));
    }

    /// <summary>Fades the popup in over <see cref="FadeSeconds"/> of real time, once the list is loaded.</summary>
    public void PromptPopup()
    {
        if (!isLoaded)
            return;
        Opacity = 0f;
        Phase = PopupPhase.FadingIn;
    }

    /// <summary>The picture button: the same as Yes.</summary>
    public void BtnPlay() => BtnYes();

    public void BtnYes()
    {
        if (!ButtonsLive || currentGame is null)
            return;
        ScreenAnalyticsPort.OnClickPromotion("YES");
        if (StorePage.TryBuild(storePage, currentGame.androidID, out var address))
            opener.Open(address);
        else
            Log.Warning($"No store page is opened for \"{PromotionList.Printable(currentGame.name)}\": the store page or its id is not usable.");
        Hide();
    }

    public void BtnNo()
    {
        if (!ButtonsLive)
            return;
        ScreenAnalyticsPort.OnClickPromotion("NO");
        Hide();
    }

    protected override void Update()
    {
        if (m_ListTask is { IsCompleted: true } listTask)
        {
            m_ListTask = null;
            OnListDownloaded(listTask.Result);
        }
        if (m_PictureTask is { IsCompleted: true } pictureTask)
        {
            m_PictureTask = null;
            OnPictureDownloaded(pictureTask.Result);
        }
        StepFade(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => downloader?.Dispose();

    private GamePromo? RandomGame()
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAndroidAvailable())
                count++;
        }
        if (count == 0)
            return null;
        int pick = Streams.Cosmetic.Range(0, count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAndroidAvailable() && pick-- == 0)
                return list[i];
        }
        return null;
    }

    private void OnListDownloaded(ListOutcome outcome)
    {
        if (outcome.Games is null)
        {
            isLoaded = false;
            Log.Warning("-------------Cannot connect to server: " + outcome.Fault);
            return;
        }
        list.Clear();
        list.AddRange(outcome.Games);
        isLoaded = true;
        int android = 0, ios = 0;
        foreach (var game in list)
        {
            if (game.IsAndroidAvailable())
                android++;
            if (game.IsIOSAvailable())
                ios++;
        }
        Log.Info($"ParseJson {list.Count}");
        Log.Info($"ListAndroid {android}");
        Log.Info($"ListIOS {ios}");
        if (android == 0)
            Log.Warning("The promotion list has no other game to offer; no popup will show.");
        LoadRandomGame();
    }

    private void OnPictureDownloaded(PictureOutcome outcome)
    {
        if (outcome.Picture is null)
        {
            Log.Warning($"The promotion picture of \"{PromotionList.Printable(currentGame?.name ?? "")}\" is not shown: {outcome.Fault}.");
            return;
        }
        Log.Info("IELoadGame Completed");
        picture = outcome.Picture;
        PromptPopup();
    }

    private void Hide()
    {
        Opacity = 1f;
        Phase = PopupPhase.FadingOut;
    }

    private void StepFade(float seconds)
    {
        if (Phase == PopupPhase.FadingIn)
        {
            Opacity = MathF.Min(1f, Opacity + seconds / FadeSeconds);
            if (Opacity >= 1f)
                Phase = PopupPhase.Open;
        }
        else if (Phase == PopupPhase.FadingOut)
        {
            Opacity = MathF.Max(0f, Opacity - seconds / FadeSeconds);
            if (Opacity <= 0f)
                Phase = PopupPhase.Hidden;
        }
    }

    private static async Task<ListOutcome> FetchListAsync(WebDownloader from, Uri address, string ownAndroid, string ownIos)
    {
        var download = await from.GetAsync(address, PromotionList.MaxBytes);
        if (!download.Succeeded)
            return new ListOutcome(null, download.Fault);
        return PromotionList.TryRead(download.Bytes!, ownAndroid, ownIos, out var games, out var fault)
            ? new ListOutcome(games, "")
            : new ListOutcome(null, $"the list from {address} is refused: {fault}");
    }

    private static async Task<PictureOutcome> FetchPictureAsync(WebDownloader from, Uri address, (int Width, int Height) fit)
    {
        var download = await from.GetAsync(address, MaxPictureBytes);
        if (!download.Succeeded)
            return new PictureOutcome(null, download.Fault);
        return PictureDecoder.TryDecode(download.Bytes!, out var decoded, out var fault)
            ? new PictureOutcome(PictureScaler.FitWithin(decoded, Math.Max(1, fit.Width), Math.Max(1, fit.Height)), "")
            : new PictureOutcome(null, $"the picture from {address} is refused: {fault}");
    }

    private sealed record ListOutcome(List<GamePromo>? Games, string Fault);

    private sealed record PictureOutcome(Picture? Picture, string Fault);
}
