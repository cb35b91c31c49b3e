using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Scenery;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Presentation;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the world around the slope: the day of content/weather.json, the sky far in front of the camera with the
/// sun, the moon, the stars and the night's lightning, the three far ranges, the weather's snow and fog, and the two screen blurs on the camera
/// (both off; the screens switch the Gaussian one on behind menus).
/// </summary>
public static class WorldInstaller
{
    public static void Install(SceneContext context)
    {
        var content = WeatherContent.Load(context.Content);
        var weather = Install(context.Scene, content);
        if (context.Options.TimeOfDay is { } hour)
            weather.SetTimeOfDay(hour);
        if (context.Options.Weather is { } kind)
            context.Scene.FindFirst<SkyWeather>()!.Hold(kind);
    }

    public static WeatherManager Install(Scene scene, WeatherContent content)
    {
        var camera = scene.FindFirst<CameraManager>()?.GameObject;

        var rig = scene.CreateObject("Sky View");
        if (camera is not null)
            rig.Transform.SetParent(camera.Transform, false);
        rig.AddComponent<SkyView>();

        var sky = rig.CreateChild("Sky", new Vector3(0f, 0.4f, 0f)).AddComponent<Sky>(s =>
        {
            s.width = 40f;
            s.height = 10.4f;
        });
        var starObject = rig.CreateChild("Stars", new Vector3(0f, 2.2f, 0f));
        starObject.AddComponent<Starfield>(s =>
        {
            s.maxStars = 360;
            s.universeSize = 13;
            s.smallSize = 0.025f;
            s.bigSize = 0.075f;
            // The night's first minutes of game time: the stars come out over the first hour of the night.
            s.fadeInTime = 8f;
        });

        var weather = scene.CreateObject("WeatherManager").AddComponent<WeatherManager>(w =>
        {
            w.sky = sky;
            w.stars = starObject;
        });
        var sun = SkyBodies.CreateSun(scene, rig, weather);
        var moon = SkyBodies.CreateMoon(scene, rig, weather);
        weather.sun = sun;
        weather.moon = moon;
        var starfield = starObject.GetComponent<Starfield>()!;
        starfield.occluder = moon.Transform;
        starfield.occluderRadius = SkyBodies.MoonRadius;
        content.ApplyTo(weather);
        scene.InstallPorts(weather);

        var strikes = SkyBodies.CreateLightning(scene, rig, weather);
        var ridges = MountainRanges.Create(scene);
        Snowfall.Create(scene, content, weather, strikes, ridges);
        sun.horizon = moon.horizon = ridges;
        CastShadows(scene, content, weather);

        if (camera is not null)
        {
            var blur = camera.AddComponent<GaussianBlur>(b =>
            {
                b.algo = GaussianBlur.Algo.TWO_PASS_LINEAR_SAMPLING;
                b.quality = GaussianBlur.Quality.MEDIUM_KERNEL;
                b.sigma = 6f;
                b.Enabled = false;
            });
            camera.AddComponent<KawaseBlur>(k => k.Enabled = false);
            scene.InstallPorts(blur);
        }

        return weather;
    }

    /// <summary>
    /// Gives the scenery named in the day's settings its shadow, the copies already built ahead of play included
    /// (so a first spawn mid-run builds nothing). A name the pool does not know stops the game at start.
    /// </summary>
    private static void CastShadows(Scene scene, WeatherContent content, WeatherManager weather)
    {
        if (!weather.shadowEnable || !scene.Pools.TryGet(Constant.POOL_ITEMS, out var items))
            return;
        for (int i = 0; i < content.shadowCasters.Length; i++)
        {
            string name = content.shadowCasters[i];
            if (!items.Extend(name, copy => copy.AddComponent<SpriteController>(c => c.weather = weather).MakeShadow()))
                throw new Engine.Content.ContentException(WeatherContent.FileName, $"{nameof(WeatherContent.shadowCasters)}[{i}]", $"no scenery is called \"{name}\"");
        }
    }
}
