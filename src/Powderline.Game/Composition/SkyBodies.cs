using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;

namespace Powderline.Game.Composition;

/// <summary>The sun, the moon and the lightning in the sky, in the sky's units (the view is 10 high).</summary>
internal static class SkyBodies
{
    private static readonly Color MoonDisc = Color.Hex("#EEF1F8");
    private static readonly Color MoonGlow = Color.Hex("#9FB4E0");

    /// <summary>The moon disc's radius, sky units: the stars behind it are not drawn.</summary>
    public const float MoonRadius = 0.34f;

    /// <summary>
    /// The sun's arc starts just below the far ridge's peaks and rises steeply, so it clears the ridge early in
    /// dawn (the sunrise has its sun) and stands near the top of the view at noon; it runs in from the left within
    /// the narrowest view (4:3).
    /// </summary>
    public static Planet CreateSun(Scene scene, GameObject rig, WeatherManager weather) =>
        Create(rig, "Sun", Planet.Type.Sun, 0.5f, 2.2f, weather, 6f, 3.4f, centreY: 1.2f);

    public static Planet CreateMoon(Scene scene, GameObject rig, WeatherManager weather)
    {
        var moon = Create(rig, "Moon", Planet.Type.Moon, MoonRadius, 1.2f, weather, 7f, 4.2f);
        // The cycle never colours the moon: it keeps these.
        moon.UpdateColor(MoonDisc, MoonGlow, MoonGlow.WithAlpha(0.4f));
        return moon;
    }

    private static Planet Create(GameObject rig, string name, Planet.Type type, float radius, float glowRadius,
        WeatherManager weather, float a, float b, float centreY = -1.2f)
    {
        var body = rig.CreateChild(name, new Vector3(0f, centreY, 0f));
        var glow = Part(body, name + " Glow", ShapeBuilder.Sprite(name + " Glow", s =>
            s.Circle(Vector2.Zero, glowRadius, Color.White.WithAlpha(0.75f), 40, Color.White.WithAlpha(0f))));
        var disc = Part(body, name + " Disc", ShapeBuilder.Sprite(name + " Disc", s =>
            s.Circle(Vector2.Zero, radius, Color.White, 40, Color.White.WithAlpha(0.9f))));
        var flare = Part(body, name + " Flare", ShapeBuilder.Sprite(name + " Flare", s =>
        {
            s.Ring(Vector2.Zero, glowRadius * 1.7f, glowRadius * 1.82f, Color.White.WithAlpha(0.18f), 48);
            s.Circle(new Vector2(radius * 3.2f, -radius * 2.4f), radius * 0.35f, Color.White.WithAlpha(0.4f), 16, Color.White.WithAlpha(0f));
            s.Circle(new Vector2(radius * 5.5f, -radius * 4.1f), radius * 0.6f, Color.White.WithAlpha(0.25f), 16, Color.White.WithAlpha(0f));
        }));
        return body.AddComponent<Planet>(p =>
        {
            p.type = type;
            p.a = a;
            p.b = b;
            p.sun = disc;
            p.glow = glow;
            p.flare = flare;
            p.weather = weather;
        });
    }

    private static GameObject Part(GameObject body, string name, Sprite sprite)
    {
        var part = body.CreateChild(name);
        part.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            // Each part has its own material, so a change to one leaves the others alone.
            r.Material = new Material(Shading.Glow);
        });
        return part;
    }

    /// <summary>The bolt, the flash and the strikes, which strike only when the weather brings a storm.</summary>
    public static LightningStrikes CreateLightning(Scene scene, GameObject rig, WeatherManager weather)
    {
        var bolt = rig.CreateChild("Lightning Bolt", new Vector3(0f, -1.5f, 0f));
        bolt.AddComponent<MeshRenderer>(r => r.Material = new Material(Shading.Unlit));
        bolt.AddComponent<CustomLine>();
        bolt.AddComponent<LightningBolt>(l =>
        {
            l.rangeX = new FloatRange(-1.5f, 1.5f);
            l.length = 5f;
            l.lifespan = 0.12f;
            l.vertexCount = 7;
            l.sway = 0.55f;
            l.jaggedness = 0.3f;
            l.startThickness = 0.11f;
            l.endThickness = 0.04f;
            l.startColor = Color.White;
            l.endColor = Color.Hex("#C9D8FF");
        });
        var flash = rig.CreateChild("Lightning Flash", new Vector3(0f, 0.4f, 0f)).AddComponent<SkyFlash>(f =>
        {
            f.width = 40f;
            f.height = 10.4f;
        });
        return rig.AddComponent<LightningStrikes>(s =>
        {
            s.automatic = false;
            s.bolt = bolt;
            s.flash = flash;
            s.weather = weather;
            s.footX = new FloatRange(-7f, 7f);
            s.footY = -1.5f;
        });
    }
}
