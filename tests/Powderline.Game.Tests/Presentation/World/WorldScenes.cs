/*
 * Builds a scene with a sky, a stars object and a weather manager on a short day, ready for tests
 * to read phase colours from. Day creates the objects, fills in the manager's settings and runs
 * the caller's configure callback last, so a test can override any of them before the host takes
 * its first step. Phase turns the hours and one number into a phase's settings.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Tests.Presentation.World;

/// <summary>
/// A day of 24 seconds (one second an hour) with the usual hours, dawn 5–8, day 8–17, dusk 17–20, night 20–5, and
/// colours whose top band's red channel names the phase, so blends can be read off as numbers.
/// </summary>
internal static class WorldScenes
{
    /// <summary>
    /// The four values differ, so a reading tells its phase; a linear blend halfway from dawn to
    /// day would read 0.4.
    /// </summary>
    public const float NightTop = 0.0f, DawnTop = 0.2f, DayTop = 0.6f, DuskTop = 0.9f;

    public static (Scene Scene, HeadlessHost Host, WeatherManager Weather, Sky Sky) Day(Action<WeatherManager>? configure = null)
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var sky = scene.CreateObject("sky").AddComponent<Sky>();
        var stars = scene.CreateObject("stars");
        var weather = scene.CreateObject("weather").AddComponent<WeatherManager>(w =>
        {
            w.dayCycleLength = 24f;
            w.updateColorTime = 0f;
            w.sky = sky;
            w.stars = stars;
            w.dawnSettings = Phase(5f, 8f, DawnTop);
            w.daySettings = Phase(8f, 17f, DayTop);
            w.duskSettings = Phase(17f, 20f, DuskTop);
            // Night starts at a later hour than it ends, so its span wraps past midnight.
            w.nightSettings = Phase(20f, 5f, NightTop);
            configure?.Invoke(w);
        });
        var host = new HeadlessHost(scene);
        // One step is taken here, so callers receive a scene that has already run a frame.
        host.Step();
        return (scene, host, weather, sky);
    }

    public static DayPhaseSettings Phase(float start, float end, float top) => new()
    {
        start = start,
        end = end,
        colors = new ColorSettings
        {
            top = new Color(top, 0f, 0f),
            middle = new Color(0f, top, 0f),
            bottom = new Color(0f, 0f, top),
            ambient = new Color(top, top, top),
            fog = new Color(top, 0.5f, 0.5f),
            sunColor = new Color(top, 1f, 1f),
            glowColor = new Color(1f, top, 1f),
            flareColor = new Color(1f, 1f, top),
        },
    };
}
