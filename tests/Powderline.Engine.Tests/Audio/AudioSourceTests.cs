/*
 * Tests AudioSource by the samples it produces. SceneWithSource builds a scene with one source,
 * Constant makes clips that hold a single level, and Mix pulls a block straight from the scene's
 * mixer, which moves playback on by that many samples. With flat clips a mixed sample is the sum
 * of the levels sounding, so one value tells what is playing. The pacing test steps the scene
 * instead and leaves the mixing to it.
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

    private static float[] Mix(Scene scene, int samples)
    {
        var block = new float[samples];
        scene.Audio.Mix(block);
        return block;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void The_main_clip_plays_from_its_start_and_ends_unless_it_loops(bool loop, float afterTheEnd)
    {
        var (scene, source) = SceneWithSource();
        source.Clip = Constant("tone", 100);
        source.Loop = loop;
        source.Play();

        // The block outlasts the 100-sample clip: index 140 is silence, or sample 40 of the second
        // round when looping.
        var block = Mix(scene, 150);

        Assert.Equal(0.5f, block[0], 3);
        Assert.Equal(0.5f, block[99], 3);
        Assert.Equal(afterTheEnd, block[140], 3);
        Assert.Equal(loop, source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_a_pause_holds_everything_where_it_was()
    {
        var (scene, source) = SceneWithSource();
        source.Clip = Constant("loop", 1000, 0.1f);
        source.Loop = true;
        source.Play();
        var shot = Constant("shot", 200, 0.2f);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);

        // The loop at 0.1 plus two shots at 0.2 each make 0.5.
        Assert.Equal(0.5f, Mix(scene, 10)[5], 3);
        Assert.Equal(2, source.OneShotsSounding);

        source.Pause();
        Assert.All(Mix(scene, 500), s => Assert.Equal(0f, s));
        // Only the 10 samples mixed before the pause count; the 500 silent ones do not move the
        // playback time.
        Assert.Equal(10 / (float)AudioMixer.SampleRate, source.PlaybackTime, 6);

        source.UnPause();
        // The shots have used 10 of their 200 samples, so they must sound again along with the
        // loop.
        Assert.Equal(0.5f, Mix(scene, 10)[0], 3);
    }

    [Fact]
    public void A_dark_source_lets_through_the_low_end_of_its_clip_but_not_the_high()
    {
        var (scene, source) = SceneWithSource();
        var buzz = new float[4000];
        // A sign change on each sample is the highest frequency that a sample rate can carry.
        for (int i = 0; i < buzz.Length; i++)
            buzz[i] = i % 2 == 0 ? 0.5f : -0.5f;
        source.Clip = new AudioClip("buzz", buzz);
        source.Loop = true;
        source.Play();

        source.Brightness = 1f;
        // The first 1000 samples are skipped to let the filter settle after the brightness is set.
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
        source.PlayOneShot(shot, pitch: 1.5f);

        for (int i = 0; i < 60; i++)
            scene.Step(1f / 60f);

        // Sixty float steps of 1/60 s need not add up to exactly one second, so one sample may be
        // missing.
        Assert.InRange(scene.Audio.SamplesMixed, AudioMixer.SampleRate - 1, AudioMixer.SampleRate);
        Assert.Same(shot, scene.Audio.Played(0).Clip);
        Assert.True(scene.Audio.WasPlayed(shot));
        // At pitch 1.5 the 3000 samples last about 2000 mixed ones, so the shot is over, yet the
        // record of it above remains.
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

        // Six shots at 0.9 add up to 5.4. The mix must be held to 1 yet stay loud, which the lower
        // bound of 0.8 checks.
        Assert.All(block, s => Assert.InRange(s, 0.8f, 1f));
        Assert.Equal(block.Max(), scene.Audio.LastBlockPeak);
    }
}
