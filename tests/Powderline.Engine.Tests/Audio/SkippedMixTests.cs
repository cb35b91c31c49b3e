/*
 * Runs two identical scenes side by side, one that works out its samples and one that does not,
 * and requires their sources to agree. Act feeds both rigs the same script, then one mixer calls
 * Mix and the other Skip with the same length. Rig.State turns what must match into text, so one
 * comparison covers it. The second test does the same through Advance, with an output that
 * discards the sound.
 */
using Powderline.Engine.Audio;
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Audio;

/// <summary>A mixer nobody hears skips its blocks: every source must end up where mixing would have left it.</summary>
public class SkippedMixTests
{
    private static AudioClip Ramp(string name, int samples)
    {
        var s = new float[samples];
        // A sawtooth from -0.5 to 0.48 that repeats after 50 samples.
        for (int i = 0; i < s.Length; i++)
            s[i] = (i % 50) / 50f - 0.5f;
        return new AudioClip(name, s);
    }

    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly AudioSource Music;
        public readonly AudioSource Effects;

        public Rig()
        {
            Music = Scene.CreateObject("music").AddComponent<AudioSource>();
            Effects = Scene.CreateObject("effects").AddComponent<AudioSource>();
        }

        /// <summary>
        /// The R format writes floats so that they read back exactly, which lets even the smallest
        /// drift in a playback position show. A new piece of source state that skipping must carry
        /// forward belongs in this text.
        /// </summary>
        public string State() =>
            $"{Music.IsPlaying} {Music.IsPaused} {Music.PlaybackTime:R} {Music.OneShotsSounding} | " +
            $"{Effects.IsPlaying} {Effects.PlaybackTime:R} {Effects.OneShotsSounding} | {Scene.Audio.SamplesMixed}";
    }

    /// <summary>A script of what a game does to its sources, block by block (blocks of odd sizes, as frames give).</summary>
    private static void Act(Rig rig, int block, AudioClip song, AudioClip jingle, AudioClip blip)
    {
        switch (block)
        {
            case 0:
                rig.Music.Clip = song;
                rig.Music.Loop = true;
                rig.Music.Play();
                rig.Effects.Clip = jingle;
                rig.Effects.Play();
                break;
            case 3:
                rig.Music.Volume = 0.3f;
                // Three shots more than fit, so the last ones must take over places. The pitches
                // differ, from 0.6 upwards, so that the shots end at different times.
                for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
                    rig.Effects.PlayOneShot(blip, 0.5f, 0.6f + 0.13f * i);
                break;
            case 7:
                rig.Music.Pause();
                rig.Effects.PlayOneShot(blip, 1f, 1.7f);
                break;
            case 9:
                rig.Music.UnPause();
                rig.Music.Brightness = 0.4f;
                break;
            case 12:
                // The jingle has run out by now: its 2500 samples end in block 5, after 2258 in
                // the five blocks before. This starts it afresh from a finished state.
                rig.Effects.Clip = jingle;
                rig.Effects.Play();
                rig.Music.Stop();
                break;
            case 14:
                rig.Music.Play();
                rig.Music.Volume = 1f;
                break;
        }
    }

    [Fact]
    public void Skipping_leaves_every_source_where_mixing_would()
    {
        var song = Ramp("song", 1777);
        var jingle = Ramp("jingle", 2500);
        var blip = Ramp("blip", 640);
        var mixed = new Rig();
        var skipped = new Rig();
        // 533 and 534 are what a 60 Hz frame gives at 32000 samples a second; the others are a
        // long block and two short ones. Changing them moves the points where clips end relative
        // to the script.
        int[] sizes = [533, 534, 1024, 7, 160, 533];
        for (int block = 0; block < 40; block++)
        {
            Act(mixed, block, song, jingle, blip);
            Act(skipped, block, song, jingle, blip);
            int n = sizes[block % sizes.Length];
            mixed.Scene.Audio.Mix(new float[n]);
            skipped.Scene.Audio.Skip(n);
            // Compared after each block, so a failure points at the first block where the two
            // part.
            Assert.Equal(mixed.State(), skipped.State());
        }

        Assert.Equal(mixed.Scene.Audio.RealTime, skipped.Scene.Audio.RealTime);
        Assert.Equal(0f, skipped.Scene.Audio.LastBlockPeak);
    }

    [Fact]
    public void An_output_that_works_out_no_samples_keeps_real_time_and_a_song_going_as_a_mixing_one()
    {
        // Fifty frames of 1/60 s use up about 26,700 samples, so the song of 60,000 is still
        // playing when the states are compared.
        var song = Ramp("song", 60000);
        var heard = new Rig();
        var unheard = new Rig();
        unheard.Scene.Audio.Output = new DiscardingAudioOutput(workOutSamples: false);
        foreach (var rig in new[] { heard, unheard })
        {
            rig.Music.Clip = song;
            rig.Music.Play();
        }

        for (int frame = 0; frame < 50; frame++)
        {
            heard.Scene.Audio.Advance(1f / 60f);
            unheard.Scene.Audio.Advance(1f / 60f);
        }

        Assert.Equal(heard.State(), unheard.State());
        Assert.True(heard.Scene.Audio.LastBlockPeak > 0f);
        Assert.Equal(0f, unheard.Scene.Audio.LastBlockPeak);
    }
}
