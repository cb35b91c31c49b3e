using Powderline.Game.Replays;

namespace Powderline.Game.Screens;

public sealed partial class GameOver
{
    private ReplayRecorder? m_Recorder;
    private bool m_RecorderLookedUp;

    /// <summary>
    /// The run just over, if the host can show it again. The recorder makes its replay at the top of the frame after
    /// the run ended, which may be after the summary came up; until then there is none to offer.
    /// </summary>
    private Replay? ReplayToWatch
    {
        get
        {
            if (!ReplayViewerPort.CanWatch)
                return null;
            // Looked up once: the summary asks every frame, and a scene without a recorder must not be searched each time.
            if (!m_RecorderLookedUp)
            {
                m_Recorder = Scene.FindFirst<ReplayRecorder>();
                m_RecorderLookedUp = true;
            }

            return m_Recorder is { IsRecordingRun: false } ? m_Recorder.LastReplay : null;
        }
    }

    /// <summary>"Watch again" is offered where the host can show a replay and the run has made one.</summary>
    private void ShowWatchAgain()
    {
        bool offered = ReplayToWatch is not null;
        if (btnWatchAgain.GameObject.ActiveSelf != offered)
            btnWatchAgain.GameObject.SetActive(offered);
    }

    public void BtnWatchAgain()
    {
        if (ReplayToWatch is { } replay)
            ReplayViewerPort.Watch(replay);
    }
}
