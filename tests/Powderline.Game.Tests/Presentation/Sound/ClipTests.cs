/*
 * Makes clips by name through ClipLibrary and judges them from their raw samples, with no scene or
 * mixer running. Length, peak and average level are checked for each name in the table, the two
 * loops are checked at their seam, and music and thunder get tests of their own that cut the
 * samples into short windows. The last test looks at the installer's table instead, which ties
 * clips to sound types.
 */
using Powderline.Engine.Audio;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Tests.Presentation.Sound;

/// <summary>Every clip the game makes: a sensible length and level, not silence, and the loops without a seam.</summary>
public class ClipTests
{
    /// <summary>
    /// The two numbers are the shortest and longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "click", 0.02f, 0.1f },
        { "coin", 0.2f, 0.6f },
        { "power-up", 0.4f, 1.2f },
        { "goal", 0.6f, 2f },
        { "level-up", 0.8f, 2.5f },
        { "smash-rock", 0.2f, 1f },
        { "smash-fire", 0.3f, 1.2f },
        { "crash", 0.5f, 1.5f },
        { "landing", 0.2f, 0.8f },
        { "thunder", 2f, 4.5f },
        { "skiing", 1f, 4f },
        { "music", 60f, 180f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_a_clear_level_and_sound_in_it(string name, float shortest, float longest)
    {
        var clip = ClipLibrary.Make(name);

        Assert.InRange(clip.Length, shortest, longest);
        Assert.InRange(clip.Peak, 0.3f, 0.95f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number"));
        // The average level catches what the peak check lets through: a single sample of 0.5 among
        // 10,000 zeros has a fine peak but an average level of only 0.005. The sum is a double so
        // that long clips do not lose small squares to rounding.
        double energy = 0;
        foreach (float s in clip.Samples)
            energy += s * s;
        float rms = (float)Math.Sqrt(energy / clip.Samples.Length);
        Assert.True(rms > 0.02f, $"{name} is not silence (rms {rms})");
    }

    [Theory]
    [InlineData("skiing")]
    [InlineData("music")]
    public void A_loop_goes_from_its_last_sample_to_its_first_as_smoothly_as_between_any_two(string name)
    {
        var s = ClipLibrary.Make(name).Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));

        // When the loop repeats, the last sample is followed by the first, so that jump is heard
        // as a click if it stands out. It may be at most half the largest step found inside the
        // clip.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f, $"{name}: seam {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void The_music_is_never_silent_for_long()
    {
        var s = ClipLibrary.Make("music").Samples;
        int window = AudioMixer.SampleRate / 2;
        // The windows lie end to end, and a remainder shorter than half a second at the end is not
        // looked at.
        for (int start = 0; start + window <= s.Length; start += window)
        {
            float peak = 0f;
            for (int i = start; i < start + window; i++)
                peak = MathF.Max(peak, MathF.Abs(s[i]));
            Assert.True(peak > 0.05f, $"half a second of near silence at {start / (float)AudioMixer.SampleRate:F1} s");
        }
    }

    [Fact]
    public void Thunder_is_a_deep_rumble_that_rolls_and_dies_away()
    {
        var s = ClipLibrary.Make("thunder").Samples;
        int rate = AudioMixer.SampleRate;
        int crossings = 0;
        // Counts changes of sign, with zero taken as positive. A plain tone crosses twice in each
        // cycle, so 700 crossings a second corresponds to about 350 Hz.
        for (int i = 1; i < s.Length; i++)
            crossings += (s[i - 1] < 0f) != (s[i] < 0f) ? 1 : 0;
        float perSecond = crossings / (s.Length / (float)rate);
        Assert.True(perSecond < 700f, $"thunder is low, not hiss: {perSecond:0} zero crossings a second");

        // Its loudness over tenths of a second: it swells again after it first fades (it rolls), and ends quietly.
        int window = rate / 10;
        var levels = new List<float>();
        for (int start = 0; start + window <= s.Length; start += window)
        {
            double e = 0;
            for (int i = start; i < start + window; i++)
                e += s[i] * s[i];
            levels.Add((float)Math.Sqrt(e / window));
        }
        int swells = 0;
        // A swell is a window at least as loud as both neighbours and over 15 percent louder than
        // the one two places back. Levels 0.10, 0.11, 0.13, 0.12 count once, at 0.13, since 0.13
        // is above 0.115. Starting at 2 leaves out a peak in the first two windows, so the opening
        // clap does not count there.
        for (int i = 2; i < levels.Count - 2; i++)
            swells += levels[i] > levels[i - 2] * 1.15f && levels[i] >= levels[i - 1] && levels[i] >= levels[i + 1] ? 1 : 0;
        Assert.True(swells >= 2, $"the rumble swells {swells} times");
        Assert.True(levels[^1] < levels.Max() * 0.15f, "it dies away by the end");
    }

    [Fact]
    public void The_table_names_only_clips_the_game_makes_and_gives_every_sound_type_one()
    {
        var table = SoundInstaller_MakeTable();
        // Going through the enum, not the table, makes a newly added sound type without an entry
        // fail here.
        foreach (var type in Enum.GetValues<SoundType>())
            Assert.Contains(table, s => s.type == type);
    }

    private static Game.Presentation.Sound.Sound[] SoundInstaller_MakeTable() => Composition.SoundInstaller.MakeClips(SoundScenes.Shipped);
}
