using Powderline.Game.Replays;

namespace Powderline.Game.Screens;

public sealed partial class GameOver
{
    private ReplayRecorder? m_Recorder;

    /// <summary>The run just over, if the host can show it again.</summary>
    private Replay? ReplayToWatch =>
        m_Ports.ReplayViewer.CanWatch ? (m_Recorder ??= Scene.FindFirst<ReplayRecorder>())?.LastReplay : null;

    /// <summary>"Watch again" is offered where the host can show a replay and the run made one.</summary>
    private void ShowWatchAgain() => btnWatchAgain.GameObject.SetActive(ReplayToWatch is not null);

    public void BtnWatchAgain()
    {
        if (ReplayToWatch is { } replay)
            m_Ports.ReplayViewer.Watch(replay);
    }
}
