using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Presentation;

namespace Powderline.Game.Screens;

/// <summary>
/// Photo mode, over the pause screen of a stopped run: the HUD and every menu hide, the camera is moved and zoomed by
/// hand within the view the run was stopped in (nothing streams in or is dropped for where a picture looks), the
/// day can be moved to another hour and the picture blurred, and Enter saves the picture, at the window's size or
/// twice it, in the data folder's screenshots. A small legend of the controls shows on the window but never in the
/// picture. Esc gives back the pause screen exactly as it was: its focus, the camera, the hour and the blur.
/// Its keys, drags and wheel change only the view, so the input queue hands them here before anything records
/// them: a replay of the run holds only the opening of photo mode and the leaving of it.
/// </summary>
public sealed partial class PhotoMode : UIBase, Engine.Input.IInputHandler
{
    private ScenePart<TimeProvider>? m_ClockPort;
    private TimeProvider ClockPort => (m_ClockPort ??= Scene.Port<TimeProvider>()).Value;
    private ScenePart<IScreenBlur>? m_ScreenBlurPort;
    private IScreenBlur ScreenBlurPort => (m_ScreenBlurPort ??= Scene.Port<IScreenBlur>()).Value;

    /// <summary>Pan pace, as a share of the camera's distance from the slope per second.</summary>
    public float panSpeed = 0.5f;

    /// <summary>Zoom rate: the distance changes by a factor of e per second at 1.</summary>
    public float zoomSpeed = 1f;

    /// <summary>The closest the camera comes, as a share of its distance when the run was stopped.</summary>
    public float closestShare = 0.2f;

    /// <summary>In-game hours a second while the time-of-day keys are held.</summary>
    public float hoursPerSecond = 4f;

    /// <summary>The strongest blur (its kernel's standard deviation, pixels) and how fast it changes per second held.</summary>
    public float maxBlur = 12f;
    public float blurPerSecond = 8f;

    /// <summary>Real seconds the notice of a saved picture stays up.</summary>
    public float noticeSeconds = 4f;

    /// <summary>Frames a leave waits for a picture still being drawn before it goes anyway.</summary>
    public int longestSaveWait = 60;

    /// <summary>The player's data folder, whose screenshots the pictures go in; null keeps none.</summary>
    public string? dataFolder;

    /// <summary>The game's camera, moved by hand while photo mode is up; the composition root sets it and the rest.</summary>
    public CameraManager cameraManager = null!;

    /// <summary>The development camera, kept still while photo mode is up; none in a scene without it.</summary>
    public FreeCamera? freeCamera;

    /// <summary>The day, shown at another hour for a picture; none in a scene without one.</summary>
    public WeatherManager? weather;

    /// <summary>The canvas's solo, which photo mode sets to its own layer while it is up.</summary>
    public UiSolo solo = null!;

    private IPictureSaver m_Saver = NoPictureSaver.Instance;

    private bool m_Open;
    private bool m_OpenWhenPaused;
    private bool m_LeaveWhenSaved;

    // What the pause screen had, given back on leaving.
    private Vector3 m_CameraAt;
    private bool m_CameraHeld;
    private bool m_FreeCameraEnabled;
    private DayMoment? m_Day;
    private bool m_BlurOn;
    private float m_BlurSigma;
    private UiButton? m_FocusBefore;

    private CameraPanZoom m_Motion;
    private float m_Hour;
    private float m_Blur;
    private int m_Scale = 1;
    private PictureRequest? m_Pending;
    private int m_PendingFrames;
    private float m_NoticeLeft;

    /// <summary>Whether photo mode is up.</summary>
    public bool IsOpen => m_Open;

    /// <summary>The hour the picture shows, 0 to 24.</summary>
    public float Hour => m_Hour;

    /// <summary>The picture's blur, 0 (sharp) to <see cref="maxBlur"/>.</summary>
    public float Blur => m_Blur;

    /// <summary>How many times the window's size the next picture is saved at: 1 or 2.</summary>
    public int Scale => m_Scale;

    /// <summary>The camera as photo mode moves it (its limits included).</summary>
    public CameraPanZoom Motion => m_Motion;

    /// <summary>The picture asked for last, until the host has answered it.</summary>
    public PictureRequest? Pending => m_Pending;

    /// <summary>The last notice shown: a picture saved (naming the file), or why it was not.</summary>
    public string Notice => m_TxtNotice.Text;

    /// <summary>Opens photo mode over the pause screen of a stopped run; anywhere else nothing happens.</summary>
    public void Open()
    {
        if (m_Open || Manager is not { menuState: MenuState.Pause } || GameManager.Instance is not { currentState: GameState.Pause })
            return;
        m_OpenWhenPaused = false;
        // The host installs its picture maker after the scene is built, so it is looked for here, once a visit.
        m_Saver = Scene.TryGet<IPictureSaver>(out var saver) ? saver : NoPictureSaver.Instance;

        m_CameraAt = cameraManager.Transform.Position;
        m_CameraHeld = cameraManager.held;
        cameraManager.held = true;
        if (freeCamera is not null)
        {
            m_FreeCameraEnabled = freeCamera.Enabled;
            freeCamera.Enabled = false;
        }

        float distance = MathF.Abs(m_CameraAt.Z);
        m_Motion = new CameraPanZoom
        {
            Position = m_CameraAt,
            MinDistance = distance * closestShare,
            MaxDistance = distance,
            Limit = cameraManager.CalculateBounds(),
        };

        m_Day = weather?.Capture();
        m_Hour = m_Day?.Hour ?? 12f;
        var blur = ScreenBlurPort;
        m_BlurOn = blur.enabled;
        m_BlurSigma = blur.sigma;
        m_Blur = 0f;
        ApplyBlur();

        m_FocusBefore = Manager.Input.Focused;
        ReleaseAll();
        m_Open = true;
        m_LeaveWhenSaved = false;
        m_NoticeLeft = 0f;
        m_Notice.GameObject.SetActive(false);
        m_Legend.GameObject.SetActive(true);
        GameObject.SetActive(true);
        OnVisible();
        solo.Layer = Root;
        Manager.OpenPopup(this);
        Scene.Input.ViewHandler = this;
        ShowLegend();
    }

    /// <summary>Opens photo mode as soon as the pause screen a run was just stopped for is up.</summary>
    public void OpenWhenPaused() => m_OpenWhenPaused = true;

    /// <summary>Back to the pause screen as it was; a picture still being drawn is waited for first.</summary>
    public void Leave()
    {
        if (!m_Open)
            return;
        if (m_Pending is { Status: PictureStatus.Waiting } && m_PendingFrames < longestSaveWait)
        {
            m_LeaveWhenSaved = true;
            return;
        }

        m_Open = false;
        m_Pending = null;
        if (ReferenceEquals(Scene.Input.ViewHandler, this))
            Scene.Input.ViewHandler = null;
        solo.Layer = null;
        ReleaseAll();

        cameraManager.Transform.Position = m_CameraAt;
        cameraManager.held = m_CameraHeld;
        if (freeCamera is not null)
            freeCamera.Enabled = m_FreeCameraEnabled;
        if (m_Day is not null)
            weather?.Restore(m_Day);
        m_Day = null;
        var blur = ScreenBlurPort;
        blur.enabled = m_BlurOn;
        blur.sigma = m_BlurSigma;

        Manager?.ClosePopup(this);
        // Closing a popup focuses the button that opened it; a click on Photo had left no focus, and none comes back.
        if (m_FocusBefore is null)
            Manager?.Input.ClearFocus();
        else
            Manager?.Input.Focus(m_FocusBefore);
        m_FocusBefore = null;
        GameObject.SetActive(false);
    }

    /// <summary>The pause screen went (a change of screen): photo mode goes with it, giving everything back.</summary>
    public override void CloseWithScreen() => Leave();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!m_Open)
            return;
        UpdateNotice(dt);
        if (m_Pending is not null)
            CheckPending();
        if (m_LeaveWhenSaved && m_Pending is null)
        {
            Leave();
            return;
        }

        var engineCamera = cameraManager.EngineCamera;
        float aspect = engineCamera?.Aspect ?? 16f / 9f;
        m_Motion.Pan = new Vector2(Held(m_Right) - Held(m_Left), Held(m_Up) - Held(m_Down));
        m_Motion.Zoom = Held(m_ZoomIn) - Held(m_ZoomOut);
        m_Motion.Step(dt, panSpeed, zoomSpeed, cameraManager.FieldOfView, aspect);
        cameraManager.Transform.Position = m_Motion.Position;

        float hours = (Held(m_Later) - Held(m_Earlier)) * hoursPerSecond * dt;
        if (hours != 0f)
            SetHour(m_Hour + hours);
        float blurChange = (Held(m_Blurrier) - Held(m_Sharper)) * blurPerSecond * dt;
        if (blurChange != 0f)
            SetBlur(m_Blur + blurChange);
    }

    /// <summary>Shows the day at <paramref name="hour"/> in the picture (wrapping round the clock).</summary>
    public void SetHour(float hour)
    {
        m_Hour = Engine.Mathematics.Mathf.Repeat(hour, 24f) % 24f;
        weather?.PreviewHour(m_Hour);
        ShowLegend();
    }

    /// <summary>Blurs the picture by <paramref name="sigma"/> (0 is sharp).</summary>
    public void SetBlur(float sigma)
    {
        m_Blur = Math.Clamp(sigma, 0f, maxBlur);
        ApplyBlur();
        ShowLegend();
    }

    /// <summary>Saves the next pictures at <paramref name="scale"/> (1 or 2) times the window's size.</summary>
    public void SetScale(int scale)
    {
        m_Scale = Math.Clamp(scale, 1, PictureRequest.MaxScale);
        ShowLegend();
    }

    /// <summary>Asks the host for the picture as it stands; the notice names the file once it is written.</summary>
    public void Save()
    {
        if (!m_Open || m_Pending is not null)
            return;
        if (m_Saver.Unavailable is { } why)
        {
            ShowNotice("Photo not saved: " + why);
            return;
        }

        if (dataFolder is null)
        {
            ShowNotice("Photo not saved: this game keeps no data folder");
            return;
        }

        string stem = "powderline-photo-" + ClockPort.GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        m_Pending = new PictureRequest(Engine.Platform.DataFolder.Screenshots(dataFolder), stem, m_Scale);
        m_PendingFrames = 0;
        m_Saver.Request(m_Pending);
        CheckPending();
    }

    private void CheckPending()
    {
        var request = m_Pending!;
        m_PendingFrames++;
        switch (request.Status)
        {
            case PictureStatus.Saved:
                m_Pending = null;
                ShowNotice(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Saved {Engine.Platform.DataFolder.ScreenshotsFolderName}/{Path.GetFileName(request.SavedPath)} ({request.Width}x{request.Height})"));
                Engine.Logging.Log.Info($"photo saved to {request.SavedPath} ({request.Width}x{request.Height})");
                break;
            case PictureStatus.Failed:
                m_Pending = null;
                ShowNotice("Photo not saved: " + request.Problem);
                Engine.Logging.Log.Warning("photo not saved: " + request.Problem);
                break;
            default:
                if (m_PendingFrames > longestSaveWait)
                {
                    m_Pending = null;
                    ShowNotice("Photo not saved: the window did not draw it");
                }

                break;
        }
    }

    private void ApplyBlur()
    {
        var blur = ScreenBlurPort;
        // Below a tenth of a pixel a blur shows nothing and only costs its passes.
        blur.enabled = m_Blur >= 0.1f;
        blur.sigma = MathF.Max(m_Blur, 0.1f);
    }

    private void UpdateNotice(float dt)
    {
        if (m_NoticeLeft <= 0f)
            return;
        m_NoticeLeft -= dt;
        if (m_NoticeLeft <= 0f)
            m_Notice.GameObject.SetActive(false);
    }

    private void ShowNotice(string text)
    {
        m_TxtNotice.SetText(text);
        m_Notice.GameObject.SetActive(true);
        m_NoticeLeft = noticeSeconds;
    }

    /// <summary>The pause screen is up: photo mode opens over it when a key in the run asked for it.</summary>
    public void OpenIfAsked()
    {
        if (!m_OpenWhenPaused)
            return;
        m_OpenWhenPaused = false;
        Open();
    }
}
