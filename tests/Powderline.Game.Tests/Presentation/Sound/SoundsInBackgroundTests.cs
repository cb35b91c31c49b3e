/*
 * Exercises a SoundManager whose clip table is still a pending task. Build hands the manager a
 * task that the test settles itself through the returned completion source, so the moment the
 * clips arrive, or fail to, is under the test's control. Each test makes its requests first,
 * settles the task, steps the host, and then reads the music and loop sources and the scene's
 * record of played clips.
 */
using Powderline.Engine.Audio;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Presentation.Sound;

/// <summary>A clip table still being made on worker threads: silence until it is ready, then what was asked for.</summary>
public class SoundsInBackgroundTests
{
    private static readonly AudioClip Tune = new("tune", new float[32000]);
    private static readonly AudioClip Tick = new("tick", new float[100]);
    private static readonly AudioClip Hiss = new("hiss", new float[32000]);

    /// <summary>
    /// The array type is spelled out from Game because inside this namespace the bare name Sound
    /// means the namespace, not the type.
    /// </summary>
    private static (Scene Scene, HeadlessHost Host, SoundManager Sound, TaskCompletionSource<Game.Presentation.Sound.Sound[]> Making) Build()
    {
        var scene = new Scene();
        var profile = scene.CreateObject("Profile").AddComponent<Profile>();
        // Sound and music are both switched on, so silence in a test comes from the waiting table
        // and not from the settings.
        profile.SoundOn = true;
        profile.MusicOn = true;
        var making = new TaskCompletionSource<Game.Presentation.Sound.Sound[]>();
        var sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>(s => s.Receive(making.Task));
        var host = new HeadlessHost(scene);
        host.Step();
        return (scene, host, sound, making);
    }

    private static Game.Presentation.Sound.Sound[] Table() =>
        [new(SoundType.Music, Tune), new(SoundType.Click, Tick), new(SoundType.Skiing, Hiss)];

    [Fact]
    public void Music_and_the_loop_asked_for_while_the_clips_are_made_start_when_they_are_ready_and_one_shots_are_dropped()
    {
        var (scene, host, sound, making) = Build();
        sound.PlayRunMusic();
        sound.PlaySfxLoop(SoundType.Skiing, true);
        sound.PlaySfx(SoundType.Click);
        host.Step(3);
        Assert.False(sound.ClipsReady, "the table is not taken before it is made");
        Assert.False(sound.MusicSource.IsPlaying, "nothing plays before the clips exist");
        Assert.Equal(0, scene.Audio.PlayedCount);

        making.SetResult(Table());
        host.Step();

        Assert.True(sound.ClipsReady, "the table is taken on the frame after it is made");
        Assert.Same(Tune, sound.MusicSource.Clip);
        Assert.True(sound.MusicSource is { IsPlaying: true, Loop: true }, "the run's music starts, looping, once it can");
        Assert.Same(Hiss, sound.LoopSource.Clip);
        Assert.True(sound.LoopSource.IsPlaying, "the board's loop starts once it can");
        // The music and the loop may stand in this record too, so it is searched for the click
        // instead of being expected empty.
        for (int i = 0; i < scene.Audio.PlayedCount; i++)
            Assert.NotSame(Tick, scene.Audio.Played(i).Clip);
    }

    [Fact]
    public void A_loop_stopped_or_music_paused_before_the_clips_are_ready_stays_so()
    {
        var (_, host, sound, making) = Build();
        sound.PlayRunMusic();
        sound.PlaySfxLoop(SoundType.Skiing, true);
        // The stop comes after the request, so it has to cancel a loop that is still waiting; the
        // null clip below shows that it did.
        sound.StopSfxLoop();
        sound.StopMusic();

        making.SetResult(Table());
        host.Step();

        Assert.Same(Tune, sound.MusicSource.Clip);
        Assert.True(sound.MusicSource.IsPaused, "music paused while waiting is ready to resume, not playing");
        Assert.Null(sound.LoopSource.Clip);
        sound.ResumeMusic();
        Assert.True(sound.MusicSource.IsPlaying, "resuming plays the music that waited");
    }

    [Fact]
    public void Clips_that_could_not_be_made_leave_the_game_silent_rather_than_stopping_it()
    {
        var (scene, host, sound, making) = Build();
        sound.PlayRunMusic();
        // The failure sits in the task the manager was given, and the step below must get past it
        // without throwing.
        making.SetException(new InvalidOperationException("out of memory"));
        host.Step();

        Assert.True(sound.ClipsReady, "a failed table is not waited for again");
        Assert.False(sound.MusicSource.IsPlaying);
        // With no clip to find, a request made after the failure does nothing and the count stays
        // at 0.
        sound.PlaySfx(SoundType.Click);
        Assert.Equal(0, scene.Audio.PlayedCount);
    }
}
