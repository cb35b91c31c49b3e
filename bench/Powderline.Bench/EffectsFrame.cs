using Powderline.Engine.Hosting;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Bench;

/// <summary>
/// Frames with the music mixing, the board's loop and the spray on, and coin sparkles topped up so that at least
/// <see cref="LiveParticles"/> particles are out every frame: either in a run the autopilot rides, or on the title
/// screen, where nothing but the sound and the effects changes from frame to frame.
/// </summary>
internal sealed class EffectsFrame
{
    public const int LiveParticles = 50;

    /// <summary>Frames played before measuring: the first jumps, landings and bursts grow lists once.</summary>
    public const int WarmUpFrames = 1800;

    private readonly HeadlessHost _host;
    private readonly ObjectPool _effects;
    private readonly ParticleManager _particles;

    public EffectsFrame(bool riding)
    {
        _host = BenchScene.Start(autoplay: riding);
        _particles = ParticleManager.Instance!;
        _host.Scene.Pools.TryGet(Constant.POOL_EFFECTS, out _effects!);
        var sound = SoundManager.Instance!;
        if (riding)
        {
            // The autopilot starts the run, and the music and the loop with it.
            _host.RunUntil(() => GameManager.Instance!.InGamePlay(), 60 * 30);
        }
        else
        {
            _host.Step(240);
            sound.PlayRunMusic();
            sound.PlaySfxLoop(SoundType.Skiing, true);
            _particles.SetRiderEffect(RiderEffect.Boarding, true);
        }

        for (int i = 0; i < WarmUpFrames; i++)
            Step();
        if (!sound.MusicSource.IsPlaying)
            throw new InvalidOperationException("the run's music is not playing");
    }

    public HeadlessHost Host => _host;

    public int Live
    {
        get
        {
            int live = 0;
            var spawned = _effects.Spawned;
            for (int i = 0; i < spawned.Count; i++)
                live += spawned[i].GetComponent<ParticleEffect>()?.LiveCount ?? 0;
            return live;
        }
    }

    public void Step()
    {
        // Topped up with a margin, since some particles fade within the frame.
        for (int i = 0; i < 3 && Live < LiveParticles + 15; i++)
            _particles.PlayCoinsFX(Game.Player.Player.Instance!.Trans.Position);
        _host.Step();
    }
}
