using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;

namespace Powderline.Game.Ghost;

/// <summary>
/// The ghost of a seed's best run. During every run it keeps the rider's drawn pose against the run's clock;
/// when the run's summary is final and its total beats the best kept for the seed, the run becomes that seed's
/// ghost. A run on a seed with a ghost (and the "Ghost" setting on) has a see-through copy of the rider riding
/// that best run alongside, by the same clock, until its track ends where its run did.
/// <para>
/// The run's clock is scaled game time in play, plus the crash delay after the run ended; it stands still while
/// the game is paused, counting down or offering a revive. The ghost only reads the run: it has no body, draws
/// from no random stream and is left out of the scene's fingerprint, so a run rides the same with it or without.
/// </para>
/// </summary>
public sealed class GhostRider : Component, IGhostRider
{
    /// <summary>Seconds of the crash delay kept after a run ends, so the ghost's crash is seen before it goes.</summary>
    public float crashTail = 1f;

    /// <summary>Seconds over which the ghost fades away at the end of its track.</summary>
    public float fadeOutTime = 0.4f;

    public GhostStore store = null!;

    private readonly GhostRecorder m_Recorder = new(new GhostTrack());
    private readonly GhostTrack m_Ghost = new();
    private GhostFigure m_Figure = null!;
    private GameManager m_Game = null!;
    private Player.Player? m_Player;
    private Profile? m_Profile;
    private PlayerStats? m_Stats;
    private long m_Seed;
    private bool m_Recording;
    private float m_Clock;
    private float m_Tail;
    private bool m_CutPending;
    private bool m_HasGhost;
    private int m_Cursor;
    private bool m_Shown;
    private float m_Lead;
    private RiderRig? m_StateRig;
    private string[] m_StateNames = [];
    private string? m_LastStateName;
    private byte m_LastState = GhostSample.NoState;

    public bool GhostShown => m_Shown;

    public float GhostLead => m_Lead;

    /// <summary>The run under way, as kept so far.</summary>
    public GhostTrack Recorded => m_Recorder.Track;

    /// <summary>The ghost ridden alongside this run (empty when there is none).</summary>
    public GhostTrack Ghost => m_Ghost;

    /// <summary>Whether the run started with a ghost of its seed (shown or not, as the setting says).</summary>
    public bool HasGhost => m_HasGhost;

    /// <summary>Seconds on the run's clock.</summary>
    public float RunClock => m_Clock;

    public GhostFigure Figure => m_Figure;

    protected override void Awake()
    {
        m_Figure = new GhostFigure(Scene);
        m_Game = Scene.Get<GameManager>();
        m_Game.onLevelCompleted += OnRunSummary;
        m_Game.RunStarted += OnRunStarted;
    }

    protected override void Start()
    {
        m_Player = Player.Player.HasInstance ? Player.Player.Instance : null;
        m_Profile = Profile.HasInstance ? Profile.Instance : null;
        m_Stats = PlayerStats.HasInstance ? PlayerStats.Instance : null;
    }

    protected override void OnDestroy()
    {
        m_Game.onLevelCompleted -= OnRunSummary;
        m_Game.RunStarted -= OnRunStarted;
    }

    private bool SettingOn => m_Profile?.Desktop.ShowGhost ?? true;

    private void OnRunStarted(RunSeed run)
    {
        m_Seed = run.Seed;
        m_Clock = 0f;
        m_Tail = 0f;
        m_CutPending = false;
        m_Recording = true;
        m_Recorder.Begin();
        if (Capture(out var pose))
            m_Recorder.Offer(pose);

        m_HasGhost = store.TryLoad(m_Seed, m_Ghost);
        m_Cursor = 0;
        if (m_HasGhost)
        {
            store.MarkRidden(m_Seed);
            if (m_Player?.Rig is { } rig)
                m_Figure.Dress(rig.look, m_Player.characterScale);
        }

        ShowGhost(inRun: true);
    }

    protected override void LateUpdate()
    {
        if (!m_Recording)
        {
            ShowGhost(inRun: false);
            return;
        }

        bool advance = false, inRun = true;
        switch (m_Game.currentState)
        {
            case GameState.GamePlay:
                m_Tail = 0f;
                advance = true;
                if (m_CutPending)
                {
                    m_Recorder.Cut();
                    m_CutPending = false;
                }

                break;
            case GameState.GameOver:
                advance = m_Tail < crashTail;
                inRun = advance;
                m_Tail += Time.DeltaTime;
                break;
            case GameState.Revive:
                // A revive sets the rider down again, past the chasm it fell into or where it sat.
                m_CutPending = true;
                m_Tail = crashTail;
                break;
            case GameState.Pause:
                // Time runs while paused only on the way to a restart, with the world already back at the title.
                inRun = Time.TimeScale <= 0f;
                break;
            default:
                m_Recording = false;
                inRun = false;
                break;
        }

        if (advance)
        {
            m_Clock += Time.DeltaTime;
            if (Capture(out var pose))
                m_Recorder.Offer(pose);
        }

        ShowGhost(inRun);
    }

    private void ShowGhost(bool inRun)
    {
        if (inRun && m_HasGhost && SettingOn && m_Ghost.PoseAt(m_Clock, ref m_Cursor, out var pose))
        {
            m_Figure.Show(pose, fadeOutTime > 0f ? (m_Ghost.Duration - m_Clock) / fadeOutTime : 1f);
            m_Lead = pose.distance - (m_Player?.CurrentDistance ?? 0f);
            m_Shown = true;
            return;
        }

        m_Shown = false;
        m_Figure.Hide();
    }

    /// <summary>The summary settled the run's total: the run becomes its seed's ghost if it beats the one kept.</summary>
    private void OnRunSummary()
    {
        // The event is shared by every scene; only this scene's summary settles this scene's run.
        if (!ReferenceEquals(Scene.Current, Scene) || m_Stats is null || m_Recorder.Track.Count < 2)
            return;
        store.SaveIfBetter(m_Seed, m_Stats.GetTotalScore(), m_Recorder.Track);
        m_Recording = false;
    }

    /// <summary>The rider as drawn now, at the run clock's time.</summary>
    private bool Capture(out GhostSample pose)
    {
        pose = default;
        if (m_Player is null)
            return false;
        var drawn = m_Player.Trans.DrawnLocalToWorld;
        var rig = m_Player.Rig;
        pose.time = m_Clock;
        pose.x = drawn.M41;
        pose.y = drawn.M42;
        pose.angle = MathF.Atan2(drawn.M12, drawn.M11) * (180f / MathF.PI);
        pose.distance = m_Player.CurrentDistance;
        pose.state = StateOf(rig);
        pose.flags = rig is null || rig.board.Enabled ? GhostSample.BoardShown : (byte)0;
        return float.IsFinite(pose.x) && float.IsFinite(pose.y) && float.IsFinite(pose.angle) && float.IsFinite(pose.distance);
    }

    /// <summary>The index among the rider states of the one the rig plays; the last answer is remembered, so a frame compares one name.</summary>
    private byte StateOf(RiderRig? rig)
    {
        if (rig is null)
            return GhostSample.NoState;
        if (!ReferenceEquals(rig, m_StateRig))
        {
            m_StateRig = rig;
            m_StateNames = new string[RiderAnimations.States.Count];
            for (int i = 0; i < m_StateNames.Length; i++)
                m_StateNames[i] = rig.StateName(RiderAnimations.States[i].Suffix);
            m_LastStateName = null;
        }

        string? name = rig.animator.CurrentState;
        if (ReferenceEquals(name, m_LastStateName))
            return m_LastState;
        m_LastStateName = name;
        m_LastState = GhostSample.NoState;
        for (int i = 0; i < m_StateNames.Length; i++)
        {
            if (string.Equals(m_StateNames[i], name, StringComparison.Ordinal))
                m_LastState = (byte)i;
        }

        return m_LastState;
    }
}
