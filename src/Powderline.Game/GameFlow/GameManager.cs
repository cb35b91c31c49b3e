using System.Collections;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Timing;
using Powderline.Engine.Tweening;
using Powderline.Game.Core;
using Powderline.Game.Items;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Scarves;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Terrain;

namespace Powderline.Game.GameFlow;

/// <summary>
/// Owns the game state and carries out the transitions of a run: the intro flight, the title screen, the start of
/// a run, pause and resume, the delayed crash reaction, restart and the return home.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    private ScenePart<IRunGoals>? m_GoalsPort;
    private IRunGoals GoalsPort => (m_GoalsPort ??= Scene.Port<IRunGoals>()).Value;
    private ScenePart<IRunItems>? m_ItemsPort;
    private IRunItems ItemsPort => (m_ItemsPort ??= Scene.Port<IRunItems>()).Value;
    private ScenePart<IRunMusic>? m_MusicPort;
    private IRunMusic MusicPort => (m_MusicPort ??= Scene.Port<IRunMusic>()).Value;
    private ScenePart<IRunProfile>? m_ProfilePort;
    private IRunProfile ProfilePort => (m_ProfilePort ??= Scene.Port<IRunProfile>()).Value;
    private ScenePart<IRunRider>? m_RiderPort;
    private IRunRider RiderPort => (m_RiderPort ??= Scene.Port<IRunRider>()).Value;
    private ScenePart<IRunAnalytics>? m_RunAnalyticsPort;
    private IRunAnalytics RunAnalyticsPort => (m_RunAnalyticsPort ??= Scene.Port<IRunAnalytics>()).Value;
    private ScenePart<IRunScarf>? m_ScarfPort;
    private IRunScarf ScarfPort => (m_ScarfPort ??= Scene.Port<IRunScarf>()).Value;
    private ScenePart<IRunScreens>? m_ScreensPort;
    private IRunScreens ScreensPort => (m_ScreensPort ??= Scene.Port<IRunScreens>()).Value;
    private ScenePart<IRunStatistics>? m_StatisticsPort;
    private IRunStatistics StatisticsPort => (m_StatisticsPort ??= Scene.Port<IRunStatistics>()).Value;
    private ScenePart<IRunTerrain>? m_TerrainPort;
    private IRunTerrain TerrainPort => (m_TerrainPort ??= Scene.Port<IRunTerrain>()).Value;

    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>Raised by the run summary after it saved the profile; the rating prompt listens.</summary>
    public event Action? onLevelCompleted;

    public GameState currentState = GameState.None;

    /// <summary>
    /// The run under way, or the one the title screen shows and the next press of Play starts. The launch's first
    /// run rides the launch's seed; each run after a random one gets a new seed, drawn from the last run's.
    /// </summary>
    public RunSeed run = new(GameRandom.CurrentSeed, RunKind.Random);

    /// <summary>The helps the run under way (or the last one) rides with, taken from the settings as it started.</summary>
    public RunAssists assists;

    /// <summary>Runs started since the game was launched.</summary>
    public int runsThisLaunch;

    /// <summary>Raised at the top of the frame a run starts on, after its streams were seeded and before its world is reset.</summary>
    public event Action<RunSeed>? RunStarting;

    /// <summary>Raised when a relaxed run's crash is over and the run rides on, before the rider is set down again.</summary>
    public event Action? RelaxedRideOn;

    /// <summary>
    /// Raised once the run world was cleared and the title slope rebuilt: on the way home, at a restart, and as each
    /// run starts. What the last ride moved that no run reads (the scenery scrolled behind the slope) goes back to
    /// where a freshly launched game has it, so every run starts among the same world.
    /// </summary>
    public event Action? WorldReset;

    /// <summary>Raised right after a run started, at the top of its first frame.</summary>
    public event Action<RunSeed>? RunStarted;

    /// <summary>Camera position at the start of the intro flight.</summary>
    public Vector3 introStartPos = new(0f, 12f, -20f);

    /// <summary>Camera position at the end of the intro flight; also the title-screen camera position.</summary>
    public Vector3 introEndPos = new(0f, 0f, -20f);

    /// <summary>Camera pitch at the start of the intro flight, degrees about x.</summary>
    public float introCamStartRotation = -30f;

    /// <summary>Duration of the intro flight, seconds.</summary>
    public float introTime = 15f;

    public Ease introType = Ease.InCirc;

    private RunSeed m_NextRun;
    private bool m_RunPending;
    private int m_IntroMove;
    private int m_IntroTurn;

    public void OnLevelCompleted() => onLevelCompleted?.Invoke();

    protected override void Awake()
    {
        ProfilePort.Load();
        m_NextRun = run;
        Scene.FrameStarting += StartPendingRun;
    }

    protected override void OnDestroy() => Scene.FrameStarting -= StartPendingRun;

    /// <summary>
    /// Makes <paramref name="seed"/> the next run's and rebuilds the title-screen slope for it, so that the slope the
    /// player sees before pressing Play is the one they will ride.
    /// </summary>
    public void ChooseNextRun(RunSeed seed)
    {
        m_NextRun = seed;
        if (currentState is GameState.GamePlay or GameState.Pause or GameState.Revive)
            return;
        // The title is rebuilt with the camera put back on it: a flight still under way lands at once, or it would
        // never land.
        SkipIntro();
        ResetToTitleScreen();
    }

    /// <summary>Starts a run on <paramref name="seed"/> from the title screen (a code typed in, the daily run).</summary>
    public void PlaySeed(RunSeed seed)
    {
        ChooseNextRun(seed);
        ChangeGameState(GameState.GamePlay);
    }

    protected override void Start()
    {
        if (currentState != GameState.Intro)
        {
            PlayIntro();
            currentState = GameState.Intro;
        }
    }

    public bool InGamePlay() => currentState == GameState.GamePlay;

    /// <summary>Runs the entry action of a new state, then records it; the current state again is ignored.</summary>
    public void ChangeGameState(GameState state)
    {
        if (state == currentState)
            return;
        m_RunPending = false;
        switch (state)
        {
            case GameState.Intro:
                PlayIntro();
                break;
            case GameState.MainMenu:
                GoMainMenu();
                break;
            case GameState.GamePlay:
                Play();
                // A run asked for during a frame is in play from the top of the next, where it starts.
                if (m_RunPending)
                    return;
                break;
            case GameState.Pause:
                Pause();
                break;
            case GameState.GameOver:
                StartCoroutine(DelayGameOver());
                break;
        }

        currentState = state;
    }

    /// <summary>Flies the camera from the intro start to the intro end, levelling its pitch on the way.</summary>
    public void PlayIntro()
    {
        // A scene built for a test of the run alone has no camera to fly.
        if (!Scene.TryGet<CameraManager>(out var camera))
            return;
        var cameraTransform = camera.Transform;
        cameraTransform.Position = introStartPos;
        cameraTransform.Rotation = Rotation.Euler(introCamStartRotation, 0f, 0f);
        m_IntroMove = Scene.Tweens.Move(cameraTransform, introEndPos, introTime).SetEase(introType).SetOnComplete(OnIntroFinished).Id;
        m_IntroTurn = Scene.Tweens.RotateTo(cameraTransform, Quaternion.Identity, introTime).SetEase(introType).Id;
    }

    /// <summary>Whether the intro flight is still under way.</summary>
    public bool IsIntroFlying => Scene.Tweens.IsTweening(m_IntroMove);

    /// <summary>Ends the intro flight at once, as if it had run its course (a touch during the flight skips it).</summary>
    public void SkipIntro()
    {
        if (!IsIntroFlying)
            return;
        Scene.Tweens.Cancel(m_IntroMove);
        Scene.Tweens.Cancel(m_IntroTurn);
        var camera = CameraManager.Instance;
        if (camera is not null)
        {
            camera.Transform.Position = introEndPos;
            camera.Transform.Rotation = Quaternion.Identity;
        }

        OnIntroFinished();
    }

    public void GoMainMenu()
    {
        SettleAbandonedRun();
        // "Ride again" rides a chosen or daily seed again; back on the title, a touch rides a new slope, as the
        // buttons for a seed or the day's run are there to ask for those.
        if (m_NextRun.Kind != RunKind.Random)
            m_NextRun = new RunSeed(Streams.Runs.Range(0, (int)SeedCode.SeedCount), RunKind.Random);
        ResetToTitleScreen();
        Time.TimeScale = 1f;
        currentState = GameState.MainMenu;
        ScreensPort.ChangeUIScreen(MenuState.MainMenu);
    }

    /// <summary>
    /// Starts a run. Asked during a frame (a button, the restart's delay, the autopilot), as in play, the run starts
    /// at the top of the next frame on a world rebuilt from its seed, so the whole of its first frame is the run's
    /// and its slope is the one its code stands for. Asked between frames (a tool or a test that set a scene up), it
    /// starts at once on the world as it was set up.
    /// </summary>
    public void Play()
    {
        Time.TimeScale = 1f;
        if (Scene.InFrame)
            m_RunPending = true;
        else
            StartRun(rebuildWorld: false);
    }

    private void StartPendingRun()
    {
        if (!m_RunPending)
            return;
        m_RunPending = false;
        currentState = GameState.GamePlay;
        StartRun(rebuildWorld: true);
    }

    /// <summary>Seeds every stream with the next run's seed, rebuilds the run's world from it if asked, and sets off.</summary>
    private void StartRun(bool rebuildWorld)
    {
        run = m_NextRun;
        runsThisLaunch++;
        Scene.Random.Seed(run.Seed);
        m_NextRun = run.Next(Streams.Runs);
        RunStarting?.Invoke(run);
        if (rebuildWorld)
        {
            ResetWorld();
            // A run starts from the world as it is, not from the order the runs before left Box2D's bodies,
            // contacts and broad phase in: the same run rides the same whatever came before it.
            Scene.Physics.Renew();
        }

        assists = ProfilePort.Assists;
        Time.TimeScale = 1f;
        Time.Pace = assists.Pace;
        GoalsPort.checkGoal = true;
        GoalsPort.LoadCurrentGoal();
        StatisticsPort.OnPlay();
        RiderPort.Play();
        if (CameraManager.HasInstance)
            CameraManager.Instance!.FollowRider();
        ScreensPort.PushPopup(PopupType.GoalTitle, string.Empty);
        ScreensPort.CheckWingsuitEnable();
        MusicPort.PlayRunMusic();
        RunAnalyticsPort.OnPlay();
        RunStarted?.Invoke(run);
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        ScreensPort.ChangeUIScreen(MenuState.Pause);
    }

    /// <summary>Shows the HUD with time still stopped; the HUD's countdown restarts time and the run.</summary>
    public void Resume()
    {
        Time.TimeScale = 0f;
        ScreensPort.ChangeUIScreen(MenuState.GameHud);
    }

    public void Restart()
    {
        SettleAbandonedRun();
        Time.TimeScale = 1f;
        ResetToTitleScreen();
        ScreensPort.ChangeUIScreen(MenuState.GameHud);
        Invoke(nameof(DoRestart), 1f);
    }

    public void DoRestart()
    {
        Log.Info("DoRestart");
        Instance?.ChangeGameState(GameState.GamePlay);
    }

    public void Revive() => RiderPort.Revive();

    public void GameOver() => StartCoroutine(DelayGameOver());

    /// <summary>
    /// A crash in a relaxed run: the points scored since the rider left the ground are taken back, and the rider
    /// rides on from where the crash left it (past the gap after a fall into a chasm), as after a revive.
    /// </summary>
    private void RideOnRelaxed()
    {
        StatisticsPort.TakeBackJumpScore();
        RelaxedRideOn?.Invoke();
        currentState = GameState.Revive;
        RiderPort.Revive();
    }

    /// <summary>Ends a relaxed run by the player's choice (it has no other end): its summary follows, as after a crash.</summary>
    public void EndRelaxedRun()
    {
        if (!assists.Relaxed || currentState is not (GameState.GamePlay or GameState.Pause))
            return;
        Time.TimeScale = 1f;
        StatisticsPort.Save();
        currentState = GameState.GameOver;
        ScreensPort.ChangeUIScreen(RunEnd.NextScreen());
    }

    /// <summary>Clears the run world and puts the camera back on the title screen, built for the next run's seed.</summary>
    public void ResetToTitleScreen()
    {
        // The title and the menus run at the normal pace; a slower game is a run's.
        Time.Pace = 1f;
        Scene.Random.Seed(m_NextRun.Seed);
        ResetWorld();
    }

    private void ResetWorld()
    {
        ItemsPort.ClearAll();
        TerrainPort.ClearGrind();
        TerrainPort.InsertTitleScreen();
        RiderPort.ResetPosition();
        var camera = CameraManager.Instance;
        if (camera is not null)
        {
            Scene.Tweens.Cancel(camera.Transform);
            camera.Transform.Position = introEndPos;
            camera.Transform.Rotation = Quaternion.Identity;
            camera.LetRiderGo();
            camera.ForgetTracking();
            camera.CalculateOffset();
        }

        ScarfPort.scarfScale = 0f;
        WorldReset?.Invoke();
    }

    /// <summary>
    /// A run left from the pause screen (home or restart) never reaches a crash, which is where a run's coins go
    /// into the balance: it is settled here as a crash settles it. A run that crashed was settled then, and settling
    /// again credits nothing twice.
    /// </summary>
    private void SettleAbandonedRun()
    {
        if (currentState is GameState.Pause or GameState.GamePlay)
            StatisticsPort.Save();
    }

    /// <summary>Wipes the whole saved profile; a maintenance operation, not bound to any game path.</summary>
    public void ClearData() => Scene.Settings.DeleteAll();

    private void OnIntroFinished()
    {
        // A run started before the flight landed (only a test or a tool does that) keeps its HUD.
        if (currentState is not (GameState.Intro or GameState.None))
            return;
        CameraManager.Instance?.CalculateOffset();
        bool tutorialDone = ProfilePort.TutorialFinish;
        ScreensPort.ChangeUIScreen(tutorialDone ? MenuState.MainMenu : MenuState.Tutorial);
    }

    private IEnumerator DelayGameOver()
    {
        yield return new WaitForSeconds(1f);
        if (assists.Relaxed && currentState == GameState.GameOver)
        {
            // Through the revive state for a frame, as a paid revive goes: what follows the run (the ghost, the
            // replay) sees the rider set down again rather than a jump of its place in play.
            RideOnRelaxed();
            yield return null;
            if (currentState == GameState.Revive)
                currentState = GameState.GamePlay;
            yield break;
        }

        float distance = RiderPort.CurrentDistance;
        var stats = StatisticsPort;
        if (distance > 100f && !stats.revived)
        {
            currentState = GameState.Revive;
            ScreensPort.ChangeUIScreen(MenuState.Revive);
        }
        else
        {
            ScreensPort.ChangeUIScreen(MenuState.PreGameOver);
        }

        stats.Save();
    }
}
