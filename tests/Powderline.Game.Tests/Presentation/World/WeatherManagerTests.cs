/*
 * Checks the day cycle: which phase holds an hour, how colours blend inside a phase, how the clock
 * runs, and what night changes for the sun, stars, goals and ports. Day supplies a scene, its
 * host, the weather and the sky, with a day that runs at one second an hour. SetTimeOfDay takes
 * effect at once, so many tests read the result without a frame, while those about the running
 * clock go through the host. Dawn starts at 5 h, day at 8 h, dusk at 17 h and night at 20 h.
 */
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using static Powderline.Game.Tests.Presentation.World.WorldScenes;

namespace Powderline.Game.Tests.Presentation.World;

public class WeatherManagerTests
{
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData("dawn", 5.5f, DayPhase.Dawn, false)]
    [InlineData("midday", 12f, DayPhase.Day, false)]
    [InlineData("dusk", 18f, DayPhase.Dusk, false)]
    [InlineData("late evening", 22f, DayPhase.Night, true)]
    [InlineData("after midnight", 1f, DayPhase.Night, true)]
    [InlineData("just before dawn", 4.99f, DayPhase.Night, true)]
    public void Setting_the_time_of_day_enters_the_phase_that_holds_the_hour(string label, float hour, DayPhase phase, bool night)
    {
        var (_, _, weather, _) = Day();
        weather.SetTimeOfDay(hour);
        Assert.True(weather.currentPhase == phase, $"{label}: {hour} h is {phase}, not {weather.currentPhase}");
        Assert.Equal(night, weather.IsNight);
        Assert.Equal(hour, weather.currentHour, Tolerance);
    }

    /// <summary>
    /// The share is the hours since the phase began over its length. Night is 9 h long, so 22 h
    /// gives 2/9, and 1 h has to be taken as 25 h to give 5/9; the day runs from 8 h to 17 h, so
    /// 10.25 h gives 2.25/9.
    /// </summary>
    [Theory]
    [InlineData("two hours into the night", 22f, 2f / 9f)]
    [InlineData("after midnight: 1 + 24 - 20 hours in", 1f, 5f / 9f)]
    [InlineData("a quarter into the day", 10.25f, 0.25f)]
    public void The_blend_factor_is_the_share_of_the_phase_gone(string label, float hour, float blend)
    {
        var (_, _, weather, _) = Day();
        weather.SetTimeOfDay(hour);
        Assert.True(MathF.Abs(weather.blendFactor - blend) < Tolerance, $"{label}: blend {weather.blendFactor}, expected {blend}");
    }

    /// <summary>
    /// Colours move at twice the phase's share and then hold. Dawn lasts 3 h, so 5.75 h is a share
    /// of 0.25 and a blend of 0.5, and at 6.5 h the blend is complete. At the start of a phase the
    /// blend is 0, which leaves the colours of the phase before.
    /// </summary>
    [Theory]
    [InlineData("a quarter through dawn: halfway from night", 5.75f, (NightTop + DawnTop) / 2f)]
    [InlineData("halfway through dawn: dawn's colours", 6.5f, DawnTop)]
    [InlineData("late in the day: held at the day's colours", 16f, DayTop)]
    [InlineData("start of dusk: still the day's", 17f, DayTop)]
    public void The_sky_and_the_globals_reach_the_phase_colours_halfway_through_it(string label, float hour, float top)
    {
        var (scene, _, weather, sky) = Day();
        weather.SetTimeOfDay(hour);
        Assert.True(MathF.Abs(sky.topColor.R - top) < Tolerance, $"{label}: sky top {sky.topColor.R}, expected {top}");
        Assert.True(MathF.Abs(scene.ShaderGlobals.GetColor(ShaderGlobals.AmbientColor).R - top) < Tolerance, $"{label}: the ambient colour follows the sky");
        Assert.True(MathF.Abs(scene.ShaderGlobals.GetColor(ShaderGlobals.FogColor).R - top) < Tolerance, $"{label}: the fog colour follows the sky");
    }

    [Fact]
    public void The_clock_runs_through_the_phases_and_wraps_at_24_hours()
    {
        var (_, host, weather, _) = Day();
        Assert.Equal(DayPhase.Dawn, weather.currentPhase);
        // At one second an hour this takes the clock from 5 h to about 8.2 h.
        host.Run(3.2f);
        Assert.True(weather.currentPhase == DayPhase.Day, "past 8 h dawn gives way to the day");
        weather.SetTimeOfDay(23.9f);
        // 23.9 h plus 0.2 h wraps to about 0.1 h; the five seconds run later then end at about 5.1
        // h, just inside dawn.
        host.Run(0.2f);
        Assert.True(weather.currentHour is > 0f and < 0.2f, $"the clock wraps past midnight to {weather.currentHour}");
        Assert.True(weather.CurrentTime < weather.dayCycleLength, "the clock stays within one day");
        Assert.Equal(DayPhase.Night, weather.currentPhase);
        host.Run(5f);
        Assert.True(weather.currentPhase == DayPhase.Dawn, "the night ends once the hour passes dawn's start");
    }

    [Fact]
    public void A_paused_game_stands_still_and_slow_motion_slows_the_day()
    {
        var (scene, host, weather, sky) = Day();
        weather.SetTimeOfDay(12f);
        scene.Time.TimeScale = 0f;
        // Taken after the clock is set, so that any later change to the sky would come from time
        // passing while the scale is 0.
        var top = sky.topColor;
        host.Run(2f);
        Assert.Equal(12f, weather.currentHour, Tolerance);
        Assert.Equal(top, sky.topColor);

        scene.Time.TimeScale = 0.5f;
        host.Run(2f);
        Assert.True(MathF.Abs(weather.currentHour - 13f) < 0.02f, $"two seconds at half speed are one hour, not {weather.currentHour - 12f}");
    }

    [Fact]
    public void With_the_cycle_off_the_day_colours_show_and_it_is_never_night()
    {
        var (scene, host, weather, sky) = Day(w => w.enableCycle = false);
        // Thirty seconds are longer than a whole 24-second day, so a clock that still ran would
        // have left dawn and passed through night.
        host.Run(30f);
        Assert.Equal(DayPhase.Dawn, weather.currentPhase);
        Assert.False(weather.IsNight);
        Assert.Equal(DayTop, sky.topColor.R, Tolerance);
        Assert.Equal(DayTop, scene.ShaderGlobals.GetColor(ShaderGlobals.AmbientColor).R, Tolerance);
    }

    [Fact]
    public void The_sun_sets_an_hour_into_the_night_and_the_moon_and_stars_come_out()
    {
        var (scene, host, weather, _) = Day();
        var sun = scene.CreateObject("sun");
        // The sun is linked before the clock is set, because SetTimeOfDay and the frames after it
        // switch it on and off through this field.
        weather.sun = sun.AddComponent<Game.Presentation.Backdrop.Planet>(p => p.weather = weather);
        weather.SetTimeOfDay(19.9f);
        // Brings the clock to about 20.2 h, inside the night's first hour; the next second takes
        // it to 21.2 h, past that hour.
        host.Run(0.3f);
        Assert.True(weather.IsNight);
        Assert.True(weather.stars!.ActiveSelf, "the stars show at night");
        Assert.True(sun.ActiveSelf, "the sun is still setting in the night's first hour");
        host.Run(1f);
        Assert.False(sun.ActiveSelf, "an hour into the night the sun has gone");
        weather.SetTimeOfDay(5.5f);
        Assert.True(sun.ActiveSelf && !weather.stars.ActiveSelf, "dawn brings the sun back and hides the stars");
    }

    [Fact]
    public void At_dawn_the_sun_moves_from_the_night_glow_toward_the_dawn_one_as_its_disc_takes_the_day_colour()
    {
        var (_, _, weather, _) = Day();
        weather.SetTimeOfDay(5f);
        Assert.Equal(DawnTop, weather.GlowColor.G, Tolerance);
        Assert.Equal(DayTop, weather.SunColor.R, Tolerance);
        weather.SetTimeOfDay(6.5f);
        // The glow moves at the plain share of the phase: half of dawn gives the mean of two
        // colours, whereas the sky's top has finished its blend by 6.5 h.
        Assert.Equal((DawnTop + NightTop) / 2f, weather.GlowColor.G, Tolerance);
        weather.SetTimeOfDay(9f);
        Assert.Equal(DayTop, weather.GlowColor.G, Tolerance);
    }

    [Fact]
    public void Each_colour_refresh_at_night_counts_toward_travelling_at_night()
    {
        var goals = new CountingGoals();
        var (scene, host, weather, _) = Day();
        // Put in place before the clock reaches night, so that no refresh at night goes uncounted.
        scene.Set<IRunGoals>(goals);
        weather.SetTimeOfDay(12f);
        host.Run(1f);
        Assert.Equal(0, goals.Night);
        weather.SetTimeOfDay(22f);
        host.Step(10);
        // A lower bound, since setting the clock also updates the colours and can add to what the
        // ten frames count.
        Assert.True(goals.Night >= 10, $"every refresh at night counts: {goals.Night}");
    }

    [Fact]
    public void The_weather_answers_the_night_port()
    {
        var (scene, _, weather, _) = Day();
        scene.InstallPorts(weather);
        weather.SetTimeOfDay(23f);
        Assert.True(scene.Port<IRunWeather>().Value.IsNight);
    }

    private sealed class CountingGoals : IRunGoals
    {
        public int Night;
        public bool checkGoal { get; set; }
        public void LoadCurrentGoal() { }
        /// <summary>
        /// Adds up the value for travelling at night and ignores every other property, so other
        /// goals reported during the run cannot blur the count.
        /// </summary>
        public void AddValue(PropertyType t, int v) => Night += t == PropertyType.TravelInNight ? v : 0;
    }
}
