using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;

namespace Powderline.Game.Composition;

/// <summary>
/// The weather's parts: three depths of snow (far behind the slope, over the slope and close in front of the
/// camera, each lit and fogged like the world at its depth), the fog bank over the far ranges, and the
/// <see cref="SkyWeather"/> that drives them with the spells of content/weather.json.
/// </summary>
internal static class Snowfall
{
    private sealed record LayerArt(string Name, float Depth, int Count, float Smallest, float Largest, float SlowestFall,
        float FastestFall, float Sway, float WindShare, float Opacity, float Fog, string SortingLayer, int Order);

    private static readonly LayerArt[] Layers =
    [
        // Behind the slope, in front of the ranges: small, slow and pale with distance; only the sky shows them.
        new("Far Snow", 45f, 500, 0.24f, 0.4f, 1.1f, 1.7f, 0.4f, 0.6f, 0.8f, 0.4f, Constant.SORTING_LAYER_BACKGROUND, 8),
        // In the rider's plane, over the slope and all on it (and under the drift in front).
        new("Snow", 0f, 520, 0.13f, 0.22f, 1.6f, 2.6f, 0.6f, 1f, 0.65f, 0.06f, Constant.SORTING_LAYER_MIDGROUND, 100),
        // Close to the camera: few, big and fast, and faint, so that they never cover the rider for long.
        new("Near Snow", -13f, 90, 0.1f, 0.17f, 2.6f, 3.6f, 0.9f, 1f, 0.55f, 0f, Constant.SORTING_LAYER_FOREGROUND, 50),
    ];

    /// <summary>How far the fog bank draws each range toward the fog colour at its thickest, farthest first.</summary>
    private static readonly float[] RangeFog = [0.8f, 0.15f, 0f];

    public static SkyWeather Create(Scene scene, WeatherContent content, WeatherManager day, LightningStrikes strikes, Ridgeline[] ranges)
    {
        var veiled = new List<Renderer>();
        foreach (var body in new[] { day.sun?.GameObject, day.moon?.GameObject, day.stars })
            body?.GetComponentsInChildren(veiled);
        var root = scene.CreateObject("Weather");
        // The weather is looks only, its spells drawn from the cosmetic stream, which a run's replay does not stand
        // at the same place of: the scene's fingerprint is of what the run rides among.
        root.Fingerprinted = false;
        var layers = new SnowLayer[Layers.Length];
        for (int i = 0; i < Layers.Length; i++)
        {
            var art = Layers[i];
            var material = new Material(Shading.World);
            material.SetFloat(Shading.FogAmount, art.Fog);
            var layer = root.CreateChild(art.Name);
            layer.AddComponent<MeshRenderer>(r =>
            {
                r.Material = material;
                r.SortingLayerName = art.SortingLayer;
                r.SortingOrder = art.Order;
            });
            layers[i] = layer.AddComponent<SnowLayer>(s =>
            {
                s.depth = art.Depth;
                s.count = art.Count;
                s.smallest = art.Smallest;
                s.largest = art.Largest;
                s.fall = new FloatRange(art.SlowestFall, art.FastestFall);
                s.sway = art.Sway;
                s.windShare = art.WindShare;
                s.opacity = art.Opacity;
            });
        }

        var fog = root.AddComponent<FogBank>();
        for (int i = 0; i < ranges.Length && i < RangeFog.Length; i++)
        {
            if (ranges[i].tile?.GameObject.GetComponent<SpriteRenderer>()?.Material is { } material)
                fog.Add(material, RangeFog[i]);
        }

        return root.AddComponent<SkyWeather>(w =>
        {
            w.layers = layers;
            w.fog = fog;
            w.strikes = strikes;
            w.day = day;
            w.spells = content.spells;
            w.veiled = veiled.ToArray();
        });
    }
}
