using System.Globalization;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using Powderline.Game.Screens;

namespace Powderline.Game.Replays;

/// <summary>
/// Plays a recorded run again in a scene built fresh (the replay's profile, no autopilot): after its first frame
/// the run is started from its checkpoint (its seed, the clocks of its first frame), and the recorded input is
/// handed over at the top of each frame. Every second the game is checked against the recording; where it differs
/// the playback stops and says on which frames, rather than going on to show a run that never happened. Until the
/// run's first frame it is catching up: one frame, which a host steps undrawn.
/// </summary>
public sealed class ReplayPlayer : Component
{
    private GameManager? m_Game;
    private Player.Player? m_Rider;
    private PlayerStats? m_Stats;
    private CameraManager? m_Camera;
    private GUIManager? m_Screens;
    private WeatherManager? m_Weather;
    private int m_NextEvent;
    private bool m_AtCheckpoint;

    /// <summary>The game played.</summary>
    public Replay replay = null!;

    public ReplayStatus Status { get; private set; } = ReplayStatus.Playing;

    /// <summary>Frames played so far, from the launch.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>The game's state hash at the last frame played.</summary>
    public ulong Hash { get; private set; }

    /// <summary>What became of the playback, in a sentence (empty while it plays).</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Raised once, when the playback finished or diverged.</summary>
    public event Action<ReplayPlayer>? Ended;

    /// <summary>Frames a host steps to play the whole replay: the fresh game's first, then the run's.</summary>
    public int FramesToStep => replay.RunFrames + 1;

    public bool IsOver => Status is ReplayStatus.Finished or ReplayStatus.Diverged;

    /// <summary>Whether the run has not begun yet (the fresh game's first frame, which sets it up): stepped unseen.</summary>
    public bool IsCatchingUp => !IsOver && FramesPlayed < replay.RunStartFrame;

    /// <summary>Seconds of the run itself played so far.</summary>
    public double RunSecondsPlayed => Math.Max(0, FramesPlayed - replay.RunStartFrame) * (double)Engine.Hosting.HeadlessHost.FrameSeconds;

    protected override void Awake() => Scene.FrameStarting += OnFrameStarting;

    protected override void Start()
    {
        m_Game = GameManager.Instance;
        m_Rider = Player.Player.HasInstance ? Player.Player.Instance : null;
        m_Stats = PlayerStats.HasInstance ? PlayerStats.Instance : null;
        m_Camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        m_Screens = GUIManager.HasInstance ? GUIManager.Instance : null;
        m_Weather = Scene.FindFirst<WeatherManager>();
    }

    protected override void OnDestroy() => Scene.FrameStarting -= OnFrameStarting;

    /// <summary>
    /// At the end of the fresh game's first frame (every part of it started): the run is asked for, to start at the
    /// top of the next frame, which begins on the clocks of the run's first.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_AtCheckpoint || m_Game is null)
            return;
        m_AtCheckpoint = true;
        m_Game.SkipIntro();
        m_Screens?.ChangeUIScreen(MenuState.GameHud);
        m_Game.PlaySeed(replay.Run);
        m_Weather?.Resume(replay.Checkpoint.Day);
        Scene.ResumeClocksAt(replay.Checkpoint.Clocks);
    }

    private void OnFrameStarting()
    {
        if (IsOver)
            return;
        int frame = Time.FrameCount - 1;
        FramesPlayed = frame;
        // Before the checkpoint a fresh game is only getting ready: nothing of the run to check or hand over yet.
        if (frame < replay.RunStartFrame)
            return;
        if (frame > replay.RunStartFrame && frame % Replay.CheckpointFrames == 0)
        {
            Hash = CurrentHash();
            int index = replay.CheckpointIndex(frame);
            if (index < replay.Checkpoints.Length && replay.Checkpoints.Span[index] != (uint)Hash)
            {
                Diverge(frame, string.Create(CultureInfo.InvariantCulture,
                    $"the game went its own way between frames {frame - Replay.CheckpointFrames} and {frame} (the run began at frame {replay.RunStartFrame})"));
                return;
            }
        }

        if (frame >= replay.Frames)
        {
            Conclude();
            return;
        }

        SendEventsOf(frame);
    }

    /// <summary>
    /// Once every frame of the replay has been stepped (between frames, or at the top of the next): checks that the
    /// game stands where the recorded one ended, and ends the playback.
    /// </summary>
    public void Conclude()
    {
        if (IsOver)
            return;
        FramesPlayed = replay.Frames;
        Hash = CurrentHash();
        if (Hash == replay.Outcome.FinalHash)
            End(ReplayStatus.Finished, string.Create(CultureInfo.InvariantCulture, $"the replay ended as the recorded run did (frame {replay.Frames}, hash 0x{Hash:x16})"));
        else
            Diverge(replay.Frames, $"its last frame differs from the recorded run's (hash 0x{Hash:x16}, recorded 0x{replay.Outcome.FinalHash:x16})");
    }

    private ulong CurrentHash() => m_Rider is null || m_Game is null ? 0UL : RunStateHash.Of(m_Rider, m_Stats, m_Game);

    private void SendEventsOf(int frame)
    {
        var events = replay.Events.Span;
        var camera = m_Camera?.EngineCamera;
        int width = camera is { PixelWidth: > 0 } ? camera.PixelWidth : replay.RecordedView.Width;
        int height = camera is { PixelHeight: > 0 } ? camera.PixelHeight : replay.RecordedView.Height;
        while (m_NextEvent < events.Length && events[m_NextEvent].Frame == frame)
        {
            var e = events[m_NextEvent++];
            var position = e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.PointerMove
                ? UiCanvas.ToPointer(e.CanvasPosition, width, height)
                : default;
            Scene.Input.Send(new InputEvent(e.Kind, position, e.PointerId, e.Key, e.Text));
        }
    }

    private void Diverge(int frame, string why)
    {
        FramesPlayed = frame;
        End(ReplayStatus.Diverged, why);
        Log.Error("The replay stopped: " + why + ".");
    }

    private void End(ReplayStatus status, string message)
    {
        Status = status;
        Message = message;
        Ended?.Invoke(this);
    }
}
