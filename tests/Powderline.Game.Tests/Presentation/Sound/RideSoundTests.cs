/*
 * Rides real slopes and checks which sounds start, stop or change, using the mixer's record of
 * played clips and the state of the music, loop and one-shot sources. Most tests build a scene
 * with sound, start a run, then either steer the rider by input or call its event methods
 * directly, and step frames before looking. The pause test goes through the real title and pause
 * screens instead. Rider and Sounds are reached statically, so after a second Build they must be
 * taken to mean the newer scene.
 */
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Presentation.Sound.SoundScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Presentation.Sound;

using State = Powderline.Game.Player.Player.State;

/// <summary>What the game plays for what happens in a run, heard through the scene's mixer (no speakers needed).</summary>
public class RideSoundTests
{
    /// <summary>
    /// Ground to ride on comes before the gap, so the rider reaches the chasm by itself, and six
    /// stretches of slope follow it.
    /// </summary>
    private static readonly KeypointContent[] Canyon =
        [K(20f, -2f), K(20f, -2f), K(20f, -8f, Shape.SineIn), Gap(32f, -14f, 9f, 14f, 14f), .. Slope(20f, 3f, 6)];

    [Fact]
    public void A_run_starts_the_music_and_the_board_loop_which_a_jump_stops_and_the_landing_starts_again()
    {
        var scene = Build(Slope(20f, 4f));
        StartRun(scene);
        Assert.True(Sounds.MusicSource.IsPlaying, "the music starts with the run");
        Assert.True(Sounds.MusicSource.Loop);
        Assert.True(Played(scene, SoundType.Music));
        Seconds(scene, 1f);
        var loop = Sounds.LoopSource;
        Assert.True(loop.IsPlaying, "the board's loop plays while boarding");
        Assert.Same(Sounds.GetSoundByType(SoundType.Skiing), loop.Clip);
        Assert.True(scene.Audio.LastBlockPeak > 0f, "the mixer hears the music and the loop");

        Press(scene);
        Frames(scene, 2);
        Lift(scene);
        Assert.True(Until(scene, () => Rider.currentState is State.Jumping or State.Flying, 1f));
        Assert.False(loop.IsPlaying, "a jump stops the board's loop");

        // The mixer's time at the jump is handed to the check below, so only a landing sound from
        // after the jump counts.
        double jumped = scene.Audio.RealTime;
        Assert.True(Until(scene, () => Rider.currentState == State.Boarding, 4f), "the rider lands");
        Assert.True(Played(scene, SoundType.Landing, jumped), "the landing thud plays");
        Assert.True(loop.IsPlaying, "landing starts the loop again");
    }

    [Fact]
    public void Pausing_a_run_silences_the_board_and_ducks_the_music_and_resuming_brings_both_back()
    {
        // The sound has to be installed before the scene starts, hence the callback; the test then
        // goes through the title screen as a player would.
        var scene = Screens.ScreenScenes.OnTitle(beforeStart: s => Composition.SoundInstaller.Install(s, SoundScenes.Shipped));
        Screens.ScreenScenes.Tap(scene);
        Seconds(scene, 1.5f);
        var loop = Sounds.LoopSource;
        Assert.True(loop.IsPlaying && !loop.IsPaused, "the board hisses while riding");
        // The music's level before the pause, which both the ducked and the restored level are
        // measured against.
        float riding = Sounds.MusicSource.Volume;

        Screens.ScreenScenes.Type(scene, Engine.Input.Key.Escape);
        Assert.Equal(GameState.Pause, Flow.currentState);
        Screens.ScreenScenes.Settle(scene);
        Assert.True(loop.IsPaused, "the board's hiss stops on pause");
        // The two sources are treated differently on pause: the board's loop is held, while the
        // music goes on playing at a lower volume.
        Assert.True(Sounds.MusicSource.IsPlaying && !Sounds.MusicSource.IsPaused, "the music plays on under the menu");
        Assert.True(MathF.Abs(Sounds.MusicSource.Volume - riding * Sounds.pausedMusicLevel) < 0.01f,
            $"the music ducks to {Sounds.pausedMusicLevel:P0} of its level ({Sounds.MusicSource.Volume} of {riding})");

        Screens.ScreenScenes.Click(scene, Screens.ScreenScenes.Gui.pause!.btnResume);
        // Resuming does not return to play at once, so the state is polled for up to six seconds,
        // and the half second after it gives the volume time to climb back.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 6f), "the run goes on after the countdown");
        Seconds(scene, 0.5f);
        Assert.False(loop.IsPaused, "the board hisses again");
        Assert.True(MathF.Abs(Sounds.MusicSource.Volume - riding) < 0.01f, "the music comes back to its level");
    }

        [Fact]
    public void The_board_loop_is_brighter_and_louder_the_faster_the_rider_goes()
    {
        (float Speed, float Brightness, float Volume) RideFor3Seconds(float drop)
        {
            // Returns plain numbers, not the sources, because the second ride builds a new scene
            // and the first ride's values must outlive it.
            var scene = Build(Slope(20f, drop));
            StartRun(scene);
            Seconds(scene, 3f);
            return (RideSpeed.Of(Rider), Sounds.LoopSource.Brightness, Sounds.LoopSource.Volume);
        }

        var gentle = RideFor3Seconds(0.5f);
        var steep = RideFor3Seconds(8f);

        // The speeds are compared first, so a slope that fails to make the rider faster is
        // reported as such and not as a fault in the sound.
        Assert.True(steep.Speed > gentle.Speed + 0.2f, $"speed {gentle.Speed} vs {steep.Speed}");
        Assert.True(steep.Brightness > gentle.Brightness + 0.1f, $"brightness {gentle.Brightness} vs {steep.Brightness}");
        Assert.True(steep.Volume > gentle.Volume, $"volume {gentle.Volume} vs {steep.Volume}");
    }

    [Fact]
    public void A_busy_moment_at_full_speed_stays_under_the_limiter()
    {
        // Music, the board at speed, and a landing into a quick line of coins: the mix's levels leave room for all
        // of it, so the limiter above 0.8 does not squash it.
        var scene = Build(Slope(20f, 8f));
        StartRun(scene);
        Seconds(scene, 3f);
        Assert.True(Sounds.LoopSource.IsPlaying && Sounds.MusicSource.IsPlaying);
        float loudest = 0f;
        // Steps one frame at a time because the peak covers only the latest block; a single longer
        // step would miss louder blocks in between. The maximum is kept over all calls.
        void Listen(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Frames(scene, 1);
                loudest = MathF.Max(loudest, scene.Audio.LastBlockPeak);
            }
        }

        Sounds.PlaySfx(SoundType.Landing);
        // Eight coins, six frames apart, make one every tenth of a second, starting together with
        // the landing thud. The 30 frames afterwards catch what is still ringing.
        for (int coin = 0; coin < 8; coin++)
        {
            Sounds.PlaySfx(SoundType.CoinCollect);
            Listen(6);
        }

        Listen(30);
        Assert.True(loudest <= 0.8f, $"the busiest moment peaks at {loudest:F3}, into the limiter above 0.8");
    }

        [Fact]
    public void A_coin_a_power_up_and_smashes_play_their_own_sounds_and_a_chain_of_coins_climbs_in_pitch()
    {
        var scene = Build(Slope(20f, 4f));
        StartRun(scene);
        // The rider's event methods are called directly, so no coin, rock or flare has to stand on
        // the slope. The big coin is what stands for the power-up sound.
        Rider.OnCollectCoin();
        Rider.OnCollectBigCoin();
        Rider.OnSmashRock();
        Rider.OnSmashFlare();
        Frames(scene, 1);

        Assert.True(Played(scene, SoundType.CoinCollect));
        Assert.True(Played(scene, SoundType.PowerUpCollect));
        Assert.True(Played(scene, SoundType.SmashRock));
        Assert.True(Played(scene, SoundType.SmashFire));
        Assert.False(Played(scene, SoundType.Crash), "nothing crashed");

        // A lone coin plays at its own pitch; the third of a quick chain two steps of the pentatonic scale higher.
        Seconds(scene, 1f);
        // The second of riding before this ends the chain begun by the coin above, so this one
        // counts as the first of a new chain.
        Rider.OnCollectCoin();
        Assert.Equal(1f, Sounds.SfxSource.LastOneShotPitch);
        Frames(scene, 6);
        Rider.OnCollectCoin();
        Frames(scene, 6);
        Rider.OnCollectCoin();
        // Two steps up the pentatonic scale are four semitones, and 2 to the power 4/12 is about
        // 1.26. The chain holds because the coins come only six frames apart.
        Assert.Equal(MathF.Pow(2f, 4f / 12f), Sounds.SfxSource.LastOneShotPitch, 4);
    }

    [Fact]
    public void A_crash_plays_the_crash_but_a_crash_inside_a_chasm_plays_none()
    {
        var scene = Build(Canyon);
        StartRun(scene);
        // The crash must happen while the rider is over the gap, since that flag separates the
        // silent case from the one below.
        Assert.True(Until(scene, () => Rider.inChasm, 10f));
        Rider.Crash(true);
        Frames(scene, 1);
        Assert.False(Played(scene, SoundType.Crash), "a crash over the gap plays no crash sound");
        Assert.False(Sounds.LoopSource.IsPlaying, "it only stops the board's loop");

        // The same call on plain ground is the counterpart: it must play the crash, which shows
        // that the silence above comes from the chasm. The loop stops in both cases.
        var slope = Build(Slope(20f, 4f));
        StartRun(slope);
        Seconds(slope, 1f);
        Rider.Crash(true);
        Frames(slope, 1);
        Assert.True(Played(slope, SoundType.Crash));
        Assert.False(Sounds.LoopSource.IsPlaying);
    }

    [Fact]
    public void A_completed_goal_plays_its_chime()
    {
        var scene = Build(Slope(20f, 4f));
        StartRun(scene);
        // The goal is completed by hand with a made-up condition, so the test covers only the way
        // from the goal manager to the sound.
        GoalManager.Instance!.CompletedGoal(new Condition { desc = "ride on" });
        Frames(scene, 1);
        Assert.True(Played(scene, SoundType.UnlockGoal));
    }
}
