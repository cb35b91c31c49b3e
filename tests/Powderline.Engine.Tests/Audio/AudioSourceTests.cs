/*
 * Plays short synthetic clips through a scene's mixer and checks the samples that come out.
 * SceneWithSource builds a scene with one source, a test sets a clip or fires one-shots, and Mix
 * pulls the next block. The sound runs on from block to block, so a test can mix, change the
 * source and mix again to hear the change take hold. Expected levels are the clip values added up,
 * which holds only while the sum stays under the limiter's knee at 0.8.
 */
using Powderline.Engine.Audio;
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Audio;

/// <summary>Sources mixed by the scene's mixer: main clip, one-shots, pause, filter, and what was played.</summary>
public class AudioSourceTests
{
    private static AudioClip Constant(string name, int samples, float value = 0.5f)
    {
        var s = new float[samples];
        Array.Fill(s, value);
        return new AudioClip(name, s);
    }

    private static (Scene Scene, AudioSource Source) SceneWithSource()
    {
        var scene = new Scene();
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        return (scene, source);
    }

    /// <summary>
    /// Pulls the next block straight from the mixer, without Scene.Step, so a test decides to the
    /// sample how far the sound has run.
    /// </summary>
    private static float[] Mix(Scene scene, int samples)
    {
        var block = new float[samples];
        scene.Audio.Mix(block);
        return block;
    }

    /// <summary>
    /// The source's fade in samples, rounded up so that an index of Ramp or more lies past the
    /// fade.
    /// </summary>
    private static readonly int Ramp = (int)MathF.Ceiling(AudioSource.RampSeconds * AudioMixer.SampleRate);

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void The_main_clip_plays_from_its_start_and_ends_unless_it_loops(bool loop, float afterTheEnd)
    {
        var (scene, source) = SceneWithSource();
        source.Clip = Constant("tone", 1000);
        source.Loop = loop;
        source.Play();

        var block = Mix(scene, 1500);

        Assert.True(block[0] < 0.01f, "the clip fades in from silence");
        Assert.Equal(0.5f, block[Ramp + 1], 3);
        // Index 999 is the clip's last sample and still at full level, so a clip that runs out is
        // not faded. Index 1400 is past the end: silence without Loop, sample 400 of the second
        // round with it.
        Assert.Equal(0.5f, block[999], 3);
        Assert.Equal(afterTheEnd, block[1400], 3);
        Assert.Equal(loop, source.IsPlaying);
    }

    /// <summary>A clip far from zero where it starts and where it is cut, as the music is at a run's start and at the summary.</summary>
    private static AudioClip Swell()
    {
        var s = new float[AudioMixer.SampleRate];
        // The values run from -0.5 to 0.1 and the first is -0.2, so a start without a fade would
        // step by 0.2 at once.
        for (int i = 0; i < s.Length; i++)
            s[i] = -0.2f + 0.3f * MathF.Sin(2f * MathF.PI * 110f * i / AudioMixer.SampleRate);
        return new AudioClip("swell", s);
    }

    public static TheoryData<string, Action<AudioSource>?> Cuts => new()
    {
        { "started", null },
        { "stopped mid-wave", s => s.Stop() },
        { "paused", s => s.Pause() },
        { "paused and resumed", s => { s.Pause(); s.UnPause(); } },
        { "started again from its beginning", s => s.Play() },
        { "turned down all at once", s => s.Volume = 0.1f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_source_never_jumps_by_more_than_its_sound_does(string label, Action<AudioSource>? cut)
    {
        var (scene, source) = SceneWithSource();
        source.Clip = Swell();
        source.Loop = true;
        source.Play();
        // 3217 and 4000 samples together are shorter than the one-second clip, so the loop point
        // is not part of what is measured.
        var before = Mix(scene, 3217);
        cut?.Invoke(source);
        var after = Mix(scene, 4000);
        // From silence into the start, or from the last sample before the cut on.
        float[] heard = cut is null ? [.. before, .. after] : [.. after];
        // The swell itself moves by at most 0.3 x 2 pi x 110 / 32000 a sample; a cut without a fade jumps by up to 0.5.
        float largest = 0f, last = cut is null ? 0f : before[^1];
        foreach (float sample in heard)
        {
            largest = MathF.Max(largest, MathF.Abs(sample - last));
            last = sample;
        }

        // The swell's own step is about 0.0065, which leaves some 0.0035 for the fade laid over
        // it.
        Assert.True(largest < 0.01f, $"{label}: the largest step between two samples is {largest:F4}");
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_a_pause_holds_everything_where_it_was()
    {
        var (scene, source) = SceneWithSource();
        source.Clip = Constant("loop", 1000, 0.1f);
        source.Loop = true;
        source.Play();
        var shot = Constant("shot", 2000, 0.2f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);

        // The loop's 0.1 and two shots of 0.2 add up to 0.5.
        Assert.Equal(0.5f, Mix(scene, Ramp + 10)[Ramp + 5], 3);
        Assert.Equal(2, source.OneShotsSounding);

        source.Pause();
        var paused = Mix(scene, 500);
        // A pause fades out first, so exact silence is required only from Ramp on.
        Assert.All(paused[Ramp..], s => Assert.Equal(0f, s));
        // The position moves on during the fade: Ramp + 10 samples were mixed before the pause,
        // and the fade adds at most another Ramp, with one sample to spare for rounding.
        Assert.InRange(source.PlaybackTime * AudioMixer.SampleRate, Ramp + 10f, 2f * Ramp + 11f);
        float held = source.PlaybackTime;
        Mix(scene, 500);
        Assert.Equal(held, source.PlaybackTime);

        source.UnPause();
        // 0.5 again shows the shots were held too; without them only the loop's 0.1 would be left.
        Assert.Equal(0.5f, Mix(scene, Ramp + 10)[Ramp + 5], 3);
    }

    [Fact]
    public void A_one_shot_whose_place_a_new_one_takes_fades_out()
    {
        var (scene, source) = SceneWithSource();
        var held = Constant("held", AudioMixer.SampleRate, 0.04f);
        for (int i = 0; i < AudioSource.MaxOneShots; i++)
            source.PlayOneShot(held);
        float last = Mix(scene, 1000)[^1];
        // The new clip is silent, so the only change in the sum is the held shot losing its place.
        // Under the limiter's knee, dropping it without a fade would step by its whole 0.04.
        source.PlayOneShot(new AudioClip("silence", new float[AudioMixer.SampleRate]));
        float largest = 0f;
        foreach (float sample in Mix(scene, 1000))
        {
            largest = MathF.Max(largest, MathF.Abs(sample - last));
            last = sample;
        }

        Assert.True(largest < 0.005f, $"the one-shot taken over stops without a click (a step of {largest:F4})");
        // The shot that is fading out no longer counts as sounding, so the number stays at the
        // maximum.
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotsSounding);
    }

        [Fact]
    public void A_dark_source_lets_through_the_low_end_of_its_clip_but_not_the_high()
    {
        var (scene, source) = SceneWithSource();
        var buzz = new float[4000];
        // A sign that flips at each sample is the highest frequency this sample rate can carry.
        for (int i = 0; i < buzz.Length; i++)
            buzz[i] = i % 2 == 0 ? 0.5f : -0.5f;
        source.Clip = new AudioClip("buzz", buzz);
        source.Loop = true;
        source.Play();

        source.Brightness = 1f;
        // The first 1000 samples are left out so that the fade-in, and below the change of
        // brightness, have settled before the peak is taken.
        float bright = Mix(scene, 2000).Skip(1000).Max(MathF.Abs);
        source.Brightness = 0f;
        float dark = Mix(scene, 2000).Skip(1000).Max(MathF.Abs);

        Assert.Equal(0.5f, bright, 3);
        Assert.True(dark < 0.02f, $"the highest tone is filtered away at brightness 0 (peak {dark})");
    }

    [Fact]
    public void Without_a_device_the_scene_mixes_at_the_pace_of_real_time_and_remembers_what_started()
    {
        var (scene, source) = SceneWithSource();
        var shot = Constant("shot", 3000);
        // At pitch 1.5 the 3000 samples are used up after 2000 mixed ones, so the shot is over
        // well within the second stepped below.
        source.PlayOneShot(shot, pitch: 1.5f);

        for (int i = 0; i < 60; i++)
            scene.Step(1f / 60f);

        // Sixty steps of a rounded 1/60 may add up to just under a second, hence the one sample of
        // slack.
        Assert.InRange(scene.Audio.SamplesMixed, AudioMixer.SampleRate - 1, AudioMixer.SampleRate);
        Assert.Same(shot, scene.Audio.Played(0).Clip);
        Assert.True(scene.Audio.WasPlayed(shot));
        Assert.Equal(0, source.OneShotsSounding);
    }

    [Fact]
    public void Many_loud_sounds_at_once_stay_within_full_scale()
    {
        var (scene, source) = SceneWithSource();
        var loud = Constant("loud", 500, 0.9f);
        for (int i = 0; i < 6; i++)
            source.PlayOneShot(loud);

        var block = Mix(scene, 100);

        // Six shots of 0.9 sum to 5.4, which the knee bends to just about 1. The lower bound holds
        // from the first sample, so one-shots do not rise from silence as the main clip does.
        Assert.All(block, s => Assert.InRange(s, 0.8f, 1f));
        Assert.Equal(block.Max(), scene.Audio.LastBlockPeak);
    }
}
