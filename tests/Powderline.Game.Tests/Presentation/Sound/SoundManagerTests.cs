/*
 * Drives the sound manager directly, without a rider or terrain, to pin down how the music, loop
 * and one-shot channels obey the profile's sound and music switches. Build makes a scene with a
 * profile and a small clip table and steps it once; each test then calls the manager, flips
 * switches partway and looks at the sources or the mixer's list of played clips. The switches
 * decide whether new sounds start, while pausing and resuming the music work regardless of them.
 */
using Powderline.Engine.Audio;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Presentation.Sound;

/// <summary>The three channels and the profile's two switches, on a small table of hand-made clips.</summary>
public class SoundManagerTests
{
    /// <summary>
    /// The samples are all zero, which is enough here because the tests compare clip references,
    /// play counts and playback positions, not loudness.
    /// </summary>
    private static readonly AudioClip Tune = new("tune", new float[32000]);
    private static readonly AudioClip OtherTune = new("other tune", new float[32000]);
    private static readonly AudioClip Tick = new("tick", new float[100]);
    private static readonly AudioClip SecondTick = new("second tick", new float[100]);
    private static readonly AudioClip Hiss = new("hiss", new float[32000]);

    /// <summary>
    /// The profile and its switches are set up before the manager is added, and the step at the end
    /// lets the scene's components start before a test uses them. The table has two clips for Click
    /// and none for Crash on purpose: the first test depends on both.
    /// </summary>
    private static (Scene Scene, SoundManager Sound, Profile Profile) Build(bool soundOn = true, bool musicOn = true)
    {
        var scene = new Scene();
        var profile = scene.CreateObject("Profile").AddComponent<Profile>();
        profile.SoundOn = soundOn;
        profile.MusicOn = musicOn;
        var sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>(s => s.mClips =
        [
            new(SoundType.Music, Tune),
            new(SoundType.Click, Tick),
            new(SoundType.Click, SecondTick),
            new(SoundType.Skiing, Hiss),
            new(SoundType.LevelUp, OtherTune),
        ]);
        new HeadlessHost(scene).Step();
        return (scene, sound, profile);
    }

    [Fact]
    public void The_first_clip_of_a_type_is_played_and_a_type_without_one_plays_nothing()
    {
        var (scene, sound, _) = Build();
        sound.PlaySfx(SoundType.Click);
        sound.PlaySfx(SoundType.Crash);

        Assert.Same(Tick, scene.Audio.Played(0).Clip);
        // One entry shows both that the second click clip was not played as well and that the
        // missing crash clip left no trace.
        Assert.Equal(1, scene.Audio.PlayedCount);
        Assert.Null(sound.GetSoundByType(SoundType.Crash));
    }

    [Fact]
    public void With_sound_off_one_shots_and_the_loop_stay_silent_and_a_loop_already_running_runs_on()
    {
        var (scene, sound, profile) = Build();
        sound.PlaySfxLoop(SoundType.Skiing, true);
        profile.SoundOn = false;

        sound.PlaySfx(SoundType.Click);
        sound.PlaySfxLoop(SoundType.Skiing, true);
        sound.StopSfxLoop();

        // The single entry is the loop started while the sound was still on; the click and the
        // second request for the loop added nothing.
        Assert.Equal(1, scene.Audio.PlayedCount);
        Assert.True(sound.LoopSource.IsPlaying, "stopping the loop does nothing while the sound is off");
        sound.StopMusic();
        Assert.True(sound.LoopSource.IsPaused, "only pausing the music pauses the loop then");
    }

    [Fact]
    public void With_music_off_a_run_leaves_the_music_channel_as_it_was()
    {
        var (_, sound, profile) = Build();
        // A different clip that does not loop serves as a marker: if the run music took the
        // channel over, the clip would change to the run's tune.
        sound.PlayMusic(SoundType.LevelUp, false);
        profile.MusicOn = false;

        sound.PlayRunMusic();

        Assert.Same(OtherTune, sound.MusicSource.Clip);
        Assert.False(sound.MusicSource.Loop);
        Assert.True(sound.MusicSource.IsPlaying);
    }

    [Fact]
    public void Pausing_the_music_holds_the_music_and_the_loop_where_they_were_whatever_the_switches_and_resuming_goes_on()
    {
        var (scene, sound, profile) = Build();
        sound.PlayRunMusic();
        sound.PlaySfxLoop(SoundType.Skiing, true);
        var host = HeadlessHost.Of(scene);
        host.Step(6);
        // Both switches go off before the pause, so holding and resuming are shown to work without
        // them.
        profile.SoundOn = profile.MusicOn = false;

        sound.StopMusic();
        // The pause fades out over a few milliseconds, then holds.
        host.Step();
        float music = sound.MusicSource.PlaybackTime, loop = sound.LoopSource.PlaybackTime;
        // Half a second of frames passes, so a source that was still running would have moved on
        // clearly.
        host.Step(30);
        Assert.Equal(music, sound.MusicSource.PlaybackTime);
        Assert.Equal(loop, sound.LoopSource.PlaybackTime);

        sound.ResumeMusic();
        host.Step(6);
        // Six frames are a tenth of a second, so each source must go on from its held position and
        // not start over. Two decimals leave room for small differences around the resume.
        Assert.Equal(music + 0.1f, sound.MusicSource.PlaybackTime, 2);
        Assert.Equal(loop + 0.1f, sound.LoopSource.PlaybackTime, 2);
    }
}
