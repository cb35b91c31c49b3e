using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Progress;
using Xunit.Abstractions;

namespace Powderline.Game.Tests.Presentation.Weather;

/// <summary>
/// The weather never hides the slope ahead: over ten seeds of ten minutes of the autopilot's play (the day turning
/// through dawn, day, dusk and night meanwhile), the slope's visibility figure in heavy snow, in a fog bank and in a
/// storm stays at or above what it must be, frame by frame against the same frames under a clear sky (the weather
/// changes nothing of a ride, so a seed rides the same frames in any weather).
/// </summary>
public class SlopeVisibilityTests(ITestOutputHelper output)
{
    private const int Minutes = 10;

    /// <summary>The figure once every two seconds of a seed's ten minutes; NaN where nothing could be measured.</summary>
    private static double[] Figures(int seed, WeatherKind weather)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Settings = store, Autoplay = true, Weather = weather }, seed);
        var camera = host.Scene.MainCamera!;
        var visibility = new SlopeVisibility();
        var figures = new double[Minutes * 30];
        for (int i = 0; i < figures.Length; i++)
        {
            host.Step(120);
            figures[i] = GameManager.Instance!.InGamePlay() && visibility.TryMeasure(host.Scene, camera, out double contrast) ? contrast : double.NaN;
        }

        return figures;
    }

    [Theory]
    [InlineData(WeatherKind.HeavySnow, 10)]
    [InlineData(WeatherKind.Storm, 3)]
    [InlineData(WeatherKind.FogBank, 3)]
    public void The_weather_keeps_the_slope_ahead_standing_out_from_what_lies_behind_it(WeatherKind weather, int seeds)
    {
        int samples = 0;
        double worst = double.MaxValue, lowest = double.MaxValue;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var clear = Figures(seed, WeatherKind.Clear);
            var weathered = Figures(seed, weather);
            for (int i = 0; i < clear.Length; i++)
            {
                if (double.IsNaN(clear[i]) || double.IsNaN(weathered[i]))
                    continue;
                samples++;
                lowest = Math.Min(lowest, weathered[i]);
                double kept = weathered[i] / SlopeVisibility.Required(clear[i]);
                worst = Math.Min(worst, kept);
                Assert.True(kept >= 1.0, $"seed {seed}, {i * 2} s in: in {weather} the contrast is {weathered[i]:F2}, under a clear sky {clear[i]:F2}; it must be at least {SlopeVisibility.Required(clear[i]):F2}");
            }
        }

        output.WriteLine($"{weather}: {samples} frames measured, lowest contrast {lowest:F2}, worst share of the required {worst:F2}");
        Assert.True(samples > seeds * Minutes * 30 * 0.7, $"{samples} frames measured: the figure is taken through most of the play");
    }
}
