using System.Collections;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Timing;
using Powderline.Engine.Tweening;
using Powderline.Game.Core.Links;
using Powderline.Game.Presentation;
using Powderline.Game.Screens;

namespace Powderline.Game.Core;

/// <summary>
/// Owns the game state and carries out the transitions of a run: the intro flight, the title screen, the start of
/// a run, pause and resume, the delayed crash reaction, restart and the return home.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Raised by the run summary after it saved the profile; the rating prompt listens.</summary>
    public static event Action? onLevelCompleted;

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
    private GamePorts m_Ports = null!;

    public static void OnLevelCompleted() => onLevelCompleted?.Invoke();

    protected override void Awake()
    {
        m_Ports = GamePorts.Of(Scene);
        m_Ports.Profile.Load();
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
        var camera = CameraManager.Instance;
        if (camera is null)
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
            m_NextRun = new RunSeed(RandomStreams.Runs.Range(0, (int)SeedCode.SeedCount), RunKind.Random);
        ResetToTitleScreen();
        Time.TimeScale = 1f;
        currentState = GameState.MainMenu;
        m_Ports.Screens.ChangeUIScreen(MenuState.MainMenu);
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
        GameRandom.Seed(run.Seed);
        m_NextRun = run.Next(RandomStreams.Runs);
        RunStarting?.Invoke(run);
        if (rebuildWorld)
        {
            ResetWorld();
            // A run starts from the world as it is, not from the order the runs before left Box2D's bodies,
            // contacts and broad phase in: the same run rides the same whatever came before it.
            Scene.Physics.Renew();
        }

        assists = m_Ports.Profile.Assists;
        Time.TimeScale = 1f;
        Time.Pace = assists.Pace;
        m_Ports.Goals.checkGoal = true;
        m_Ports.Goals.LoadCurrentGoal();
        m_Ports.Statistics.OnPlay();
        m_Ports.Rider.Play();
        if (CameraManager.HasInstance)
            CameraManager.Instance!.FollowRider();
        m_Ports.Screens.PushPopup(PopupType.GoalTitle, string.Empty);
        m_Ports.Screens.CheckWingsuitEnable();
        m_Ports.Music.PlayRunMusic();
        m_Ports.RunAnalytics.OnPlay();
        RunStarted?.Invoke(run);
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        m_Ports.Screens.ChangeUIScreen(MenuState.Pause);
    }

    /// <summary>Shows the HUD with time still stopped; the HUD's countdown restarts time and the run.</summary>
    public void Resume()
    {
        Time.TimeScale = 0f;
        m_Ports.Screens.ChangeUIScreen(MenuState.GameHud);
    }

    public void Restart()
    {
        SettleAbandonedRun();
        Time.TimeScale = 1f;
        ResetToTitleScreen();
        m_Ports.Screens.ChangeUIScreen(MenuState.GameHud);
        Invoke(nameof(DoRestart), 1f);
    }

    public void DoRestart()
    {
        Log.Info("DoRestart");
        Instance?.ChangeGameState(GameState.GamePlay);
    }

    public void Revive() => m_Ports.Rider.Revive();

    public void GameOver() => StartCoroutine(DelayGameOver());

    /// <summary>
    /// A crash in a relaxed run: the points scored since the rider left the ground are taken back, and the rider
    /// rides on from where the crash left it (past the gap after a fall into a chasm), as after a revive.
    /// </summary>
    private void RideOnRelaxed()
    {
        m_Ports.Statistics.TakeBackJumpScore();
        RelaxedRideOn?.Invoke();
        currentState = GameState.Revive;
        m_Ports.Rider.Revive();
    }

    /// <summary>Ends a relaxed run by the player's choice (it has no other end): its summary follows, as after a crash.</summary>
    public void EndRelaxedRun()
    {
        if (!assists.Relaxed || currentState is not (GameState.GamePlay or GameState.Pause))
            return;
        Time.TimeScale = 1f;
        m_Ports.Statistics.Save();
        currentState = GameState.GameOver;
        m_Ports.Screens.ChangeUIScreen(RunEnd.NextScreen());
    }

    /// <summary>Clears the run world and puts the camera back on the title screen, built for the next run's seed.</summary>
    public void ResetToTitleScreen()
    {
        // The title and the menus run at the normal pace; a slower game is a run's.
        Time.Pace = 1f;
        GameRandom.Seed(m_NextRun.Seed);
        ResetWorld();
    }

    private void ResetWorld()
    {
        m_Ports.Items.ClearAll();
        m_Ports.Terrain.ClearGrind();
        m_Ports.Terrain.InsertTitleScreen();
        m_Ports.Rider.ResetPosition();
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

        m_Ports.Scarf.scarfScale = 0f;
    }

    /// <summary>
    /// A run left from the pause screen (home or restart) never reaches a crash, which is where a run's coins go
    /// into the balance: it is settled here as a crash settles it. A run that crashed was settled then, and settling
    /// again credits nothing twice.
    /// </summary>
    private void SettleAbandonedRun()
    {
        if (currentState is GameState.Pause or GameState.GamePlay)
            m_Ports.Statistics.Save();
    }

    /// <summary>Wipes the whole saved profile; a maintenance operation, not bound to any game path.</summary>
    public void ClearData() => Scene.Settings.DeleteAll();

    private void OnIntroFinished()
    {
        // A run started before the flight landed (only a test or a tool does that) keeps its HUD.
        if (currentState is not (GameState.Intro or GameState.None))
            return;
        CameraManager.Instance?.CalculateOffset();
        bool tutorialDone = m_Ports.Profile.TutorialFinish;
        m_Ports.Screens.ChangeUIScreen(tutorialDone ? MenuState.MainMenu : MenuState.Tutorial);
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

        float distance = m_Ports.Rider.CurrentDistance;
        var stats = m_Ports.Statistics;
        if (distance > 100f && !stats.revived)
        {
            currentState = GameState.Revive;
            m_Ports.Screens.ChangeUIScreen(MenuState.Revive);
        }
        else
        {
            m_Ports.Screens.ChangeUIScreen(MenuState.PreGameOver);
        }

        stats.Save();
    }
}
