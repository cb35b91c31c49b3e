using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Presentation;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using Powderline.Game.Screens;

namespace Powderline.Game.Replays;

/// <summary>
/// Records each run: where it starts from (its checkpoint: the clocks of its first frame, the moment of the day, the
/// profile as it stood), the input delivered on each of its frames and a checkpoint hash each second, into buffers
/// made once and used again by every run (doubled on the rare occasion a long run fills them), so steady play
/// allocates nothing. When a run is over (its summary shows, it is left for the menu, another starts or the game
/// closes) its replay is made, with its own copy of the run's input, and kept: a game built fresh and started at the
/// checkpoint rides that run again exactly, so the file and the time to watch it follow the run, however long the
/// game before it went on.
/// </summary>
public sealed class ReplayRecorder : Component, IInputObserver, IQuitHandler
{
    // Room made at launch for a run of about ten minutes of the autopilot's play (its input is the busiest a game
    // gets): a buffer that fills is doubled, which a player's run seldom sees.
    private const int StartEvents = 2048;
    private const int StartCheckpoints = 60 * 10;

    private ReplayEvent[] m_Events = new ReplayEvent[StartEvents];
    private uint[] m_Checkpoints = new uint[StartCheckpoints];
    private int m_EventCount;
    private int m_CheckpointCount;
    private bool m_InRun;
    private int m_RunStartFrame;
    private RunSeed m_Run;
    private ViewSize m_View = ViewSize.Standard;
    private Dictionary<string, SettingValue> m_Profile = new();
    private RunCheckpoint m_Checkpoint = new(default, default);
    private WeatherManager? m_Weather;
    private GameManager? m_Game;
    private Player.Player? m_Rider;
    private PlayerStats? m_Stats;
    private GUIManager? m_Screens;
    private CameraManager? m_Camera;

    /// <summary>The content the game plays on, written into each replay.</summary>
    public string contentVersion = string.Empty;

    /// <summary>The seed the game was launched with.</summary>
    public long launchSeed;

    /// <summary>When the game was launched, by the game's clock.</summary>
    public DateTimeOffset launchedAt;

    /// <summary>The controller the rider rides, written into each replay.</summary>
    public RiderController controller = RiderController.Snowboard;

    /// <summary>The hour the launch opened the day at, if it set one.</summary>
    public float? timeOfDay;

    /// <summary>Where finished replays go; null keeps them only as <see cref="LastReplay"/>.</summary>
    public ReplayLibrary? library;

    /// <summary>The replay of the last run that finished, for "watch again".</summary>
    public Replay? LastReplay { get; private set; }

    /// <summary>Raised with each finished replay.</summary>
    public event Action<Replay>? Finished;

    /// <summary>Whether a run is under way and will make a replay when it is over.</summary>
    public bool IsRecordingRun => m_InRun;

    /// <summary>Frames the game has stepped since its launch: the frame under way, counted from 0.</summary>
    private int Frame => Time.FrameCount - 1;

    protected override void Awake()
    {
        Scene.FrameStarting += OnFrameStarting;
        Scene.Input.Observer = this;
    }

    protected override void Start()
    {
        m_Game = GameManager.Instance;
        m_Rider = Player.Player.HasInstance ? Player.Player.Instance : null;
        m_Stats = PlayerStats.HasInstance ? PlayerStats.Instance : null;
        m_Screens = GUIManager.HasInstance ? GUIManager.Instance : null;
        m_Camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        m_Weather = Scene.FindFirst<WeatherManager>();
        if (m_Game is not null)
            m_Game.RunStarting += OnRunStarting;
    }

    protected override void OnDestroy()
    {
        if (m_Game is not null)
            m_Game.RunStarting -= OnRunStarting;
        Scene.FrameStarting -= OnFrameStarting;
        if (ReferenceEquals(Scene.Input.Observer, this))
            Scene.Input.Observer = null;
    }

    public void Delivered(in InputEvent input)
    {
        // Input between runs (the title, the summary) leads to a run only through its checkpoint; the wheel only
        // ever moves the view (photo mode's zoom): nothing in a run turns on it.
        if (!m_InRun || input.Kind == InputEventKind.Scroll)
            return;
        if (m_EventCount == m_Events.Length)
            Array.Resize(ref m_Events, m_Events.Length * 2);
        var view = View();
        var canvas = input.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.PointerMove
            ? UiCanvas.FromPointer(input.Position, view.Width, view.Height)
            : default;
        // A paste longer than any field takes is cut, as no field would keep more.
        string? text = input.Text is { Length: > ReplayFile.MaxTextLength } pasted ? pasted[..ReplayFile.MaxTextLength] : input.Text;
        m_Events[m_EventCount++] = new ReplayEvent(Frame, input.Kind, canvas, input.PointerId, input.Key, text);
    }

    /// <summary>Between frames, after the last: a run under way ends with the frame just stepped, its last.</summary>
    public void OnQuit()
    {
        if (m_InRun)
            Finish(Frame + 1);
    }

    private void OnRunStarting(RunSeed run)
    {
        if (m_InRun)
            Finish(Frame);
        m_Run = run;
        m_RunStartFrame = Frame;
        m_View = View();
        // Taken at the top of the run's first frame, before its world is reset: what a fresh game needs to be here.
        // A run starts a few times a session, so these copies are no per-frame cost.
        m_Profile = Scene.Settings is MemorySettingsStore store ? new Dictionary<string, SettingValue>(store.Values) : new();
        m_Checkpoint = new RunCheckpoint(Scene.Clocks, m_Weather?.Clock ?? default);
        m_EventCount = 0;
        m_CheckpointCount = 0;
        m_InRun = true;
    }

    private void OnFrameStarting()
    {
        int frame = Frame;
        if (m_InRun && frame > m_RunStartFrame && frame % Replay.CheckpointFrames == 0)
            AddCheckpoint(Hash());
        if (m_InRun && RunIsOver())
            Finish(frame);
    }

    private void AddCheckpoint(ulong hash)
    {
        if (m_CheckpointCount == m_Checkpoints.Length)
            Array.Resize(ref m_Checkpoints, m_Checkpoints.Length * 2);
        m_Checkpoints[m_CheckpointCount++] = (uint)hash;
    }

    /// <summary>Over once its summary begins, or once the game went back to the title without one.</summary>
    private bool RunIsOver()
    {
        if (m_Game is null || Frame <= m_RunStartFrame)
            return false;
        return m_Game.currentState switch
        {
            GameState.GamePlay or GameState.Pause or GameState.Revive => false,
            GameState.GameOver => m_Screens is not null && m_Screens.menuState != MenuState.GameHud,
            _ => true,
        };
    }

    private ulong Hash() => m_Rider is null || m_Game is null ? 0UL : RunStateHash.Of(m_Rider, m_Stats, m_Game);

    /// <summary>Makes the replay of the run up to the game's frame <paramref name="frames"/>, the state now being what it left.</summary>
    private void Finish(int frames)
    {
        m_InRun = false;
        if (frames <= m_RunStartFrame)
            return;
        if (frames - m_RunStartFrame > ReplayFile.MaxFrames)
        {
            // Past a week a replay would be longer than any file of one is read.
            Log.Warning("This run has gone on longer than a replay can hold; it is not kept as a replay.");
            return;
        }
        ulong final = Hash();
        // Ending between frames, on a checkpoint's frame, that checkpoint has not been taken yet.
        int checkpoints = Replay.CheckpointCount(m_RunStartFrame, frames);
        if (m_CheckpointCount < checkpoints)
            AddCheckpoint(final);
        var replay = new Replay
        {
            ContentVersion = contentVersion,
            LaunchedAt = launchedAt,
            LaunchSeed = launchSeed,
            Run = m_Run,
            Controller = controller,
            TimeOfDay = timeOfDay,
            RecordedView = m_View,
            Profile = m_Profile,
            Checkpoint = m_Checkpoint,
            RunStartFrame = m_RunStartFrame,
            Frames = frames,
            // Copies, as the buffers go on to record the next run: a run's worth, once a run.
            Events = m_Events.AsSpan(0, CountEventsBefore(frames)).ToArray(),
            Checkpoints = m_Checkpoints.AsSpan(0, checkpoints).ToArray(),
            Outcome = new ReplayOutcome(m_Stats?.GetTotalScore() ?? 0, m_Stats?.currentCoins ?? 0, m_Rider?.CurrentDistance ?? 0f, final, DateTimeOffset.UtcNow),
        };
        LastReplay = replay;
        library?.Keep(replay);
        Finished?.Invoke(replay);
    }

    /// <summary>How many of the run's events were delivered before frame <paramref name="frames"/>.</summary>
    private int CountEventsBefore(int frames)
    {
        int count = m_EventCount;
        while (count > 0 && m_Events[count - 1].Frame >= frames)
            count--;
        return count;
    }

    private ViewSize View()
    {
        var camera = m_Camera?.EngineCamera;
        return camera is null || camera.PixelWidth <= 0 || camera.PixelHeight <= 0
            ? ViewSize.Standard
            : new ViewSize(camera.PixelWidth, camera.PixelHeight);
    }
}
