using BenchmarkDotNet.Attributes;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Bench;

/// <summary>One headless frame in clear weather, heavy snow and a storm, side by side, riding and on the title: time and bytes.</summary>
[MemoryDiagnoser]
public class WeatherFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(WeatherKind.Clear, WeatherKind.HeavySnow, WeatherKind.Storm)]
    public WeatherKind Weather { get; set; }

    /// <summary>True: in a run the autopilot rides; false: on the title screen, where only the world moves.</summary>
    [Params(true, false)]
    public bool Riding { get; set; }

    [GlobalSetup]
    public void Setup() => _host = Riding ? WeatherFrame.Start(Weather) : WeatherFrame.Title(Weather);

    [Benchmark]
    public void OneFrame() => _host.Step();
}

/// <summary>A run the autopilot rides under a held weather, at night (so a storm brings lightning), past its warm-up.</summary>
internal static class WeatherFrame
{
    /// <summary>Frames played before measuring: the run is under way and every list has grown.</summary>
    public const int WarmUpFrames = 1800;

    public static HeadlessHost Start(WeatherKind weather, float timeOfDay = 22f, int seed = BenchScene.Seed)
    {
        var host = BenchScene.Start(seed, autoplay: true, tutorialDone: true, weather: weather, timeOfDay: timeOfDay);
        host.RunUntil(() => GameManager.Instance!.InGamePlay(), 60 * 30);
        host.Step(WarmUpFrames);
        return host;
    }

    /// <summary>The title screen at night under a held weather, past its warm-up: nothing but the world moves.</summary>
    public static HeadlessHost Title(WeatherKind weather, float timeOfDay = 22f, int seed = BenchScene.Seed)
    {
        var host = BenchScene.Start(seed, tutorialDone: true, weather: weather, timeOfDay: timeOfDay);
        host.Step(WarmUpFrames);
        return host;
    }
}
