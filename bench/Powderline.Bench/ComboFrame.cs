using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;

namespace Powderline.Bench;

/// <summary>
/// Play with a combo running: a player who jumps every <see cref="TapEvery"/> seconds, sooner than a chain's ground
/// time runs out, so that every perfect landing (and every chasm or rock jumped) chains on; warmed until one chain has
/// ended and the next has stepped up to ×2 or more, so that the HUD's plate has popped, shown a chain's end and faded.
/// The tapping player allocates nothing, unlike the autopilot, whose flight searches do now and then: the frames
/// measured are the game's own. Any frame measurement that wants a combo under way can take it over its own host
/// (heavy snow, for one); the host's scene gets the tapping player. The bench scene's own rides relaxed runs, which go
/// on after a crash, so that play never waits on the run-end screens.
/// </summary>
internal sealed class ComboFrame
{
    /// <summary>Most frames waited for the warm-up, or for a chain to begin again; the autopilot needs far fewer.</summary>
    public const int MaxWaitFrames = 60 * 60 * 10;

    /// <summary>Seconds from one jump to the next.</summary>
    public const float TapEvery = 1.1f;

    private readonly HeadlessHost _host;
    private readonly PlayerStats _stats;

    /// <param name="host">A game nobody plays yet; by default the bench scene's, started here.</param>
    public ComboFrame(HeadlessHost? host = null)
    {
        _host = host ?? BenchScene.Start(tutorialDone: true, relaxed: true);
        _host.Scene.CreateObject("Combo Player").AddComponent<TapPattern>(p => p.tapEvery = TapEvery);
        _stats = PlayerStats.Instance!;
        if (_host.RunUntil(() => GameManager.Instance!.InGamePlay(), MaxWaitFrames) >= MaxWaitFrames)
            throw new InvalidOperationException("the player never started a run");
        bool ended = false;
        int endsSeen = Combo.ChainsEnded;
        for (int frame = 0; frame < MaxWaitFrames && !(ended && Combo.Multiplier >= 2); frame++)
        {
            _host.Step();
            // A new run counts its chains' ends from 0 again.
            ended |= Combo.ChainsEnded != endsSeen && Combo.ChainsEnded > 0;
            endsSeen = Combo.ChainsEnded;
        }

        if (!(ended && Combo.Multiplier >= 2))
            throw new InvalidOperationException($"no chain ended and none reached x2 in the warm-up (longest {Combo.LongestChain}, ends {Combo.ChainsEnded}, {GameManager.Instance!.currentState}, {Game.Player.Player.Instance!.LastLanding})");
    }

    public HeadlessHost Host => _host;

    /// <summary>The run's combo now (each run's statistics keep their own).</summary>
    public ComboChain Combo => _stats.combo;

    /// <summary>Steps until a chain runs (those frames are the play between chains), then one frame with it.</summary>
    public void Step()
    {
        if (!Combo.IsRunning)
            _host.RunUntil(() => Combo.IsRunning, MaxWaitFrames);
        _host.Step();
    }
}
