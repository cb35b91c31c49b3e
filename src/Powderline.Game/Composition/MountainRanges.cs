using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Scenery;

namespace Powderline.Game.Composition;

/// <summary>
/// Three far ranges behind the slope, each a row of tiles far back in the world (so the camera's perspective moves
/// them with parallax: the farther, the slower), kept at the camera's height by a <see cref="Follow"/> and
/// recycled into an endless row by a <see cref="ScrollingScript"/>. Each is closer to the fog colour the farther it is.
/// </summary>
internal static class MountainRanges
{
    private const int TilesPerRange = 4;

    /// <summary>Where the camera usually stands, and its usual field of view: the ranges are laid out for that view.</summary>
    private const float CameraZ = -26f;
    private const float NominalHalfFov = 11f * MathF.PI / 180f;

    private sealed record RangeArt(string Name, float Z, float Width, float BaseOnScreen, float PeakOnScreen, float Fog,
        float Variant, string Ridge, string Body, int Order, float Drift);

    private static readonly RangeArt[] Ranges =
    [
        new("Far Range", 280f, 380f, 0.5f, 0.72f, 0.68f, 0.0f, "#7C93B8", "#8EA3C4", 5, 0.6f),
        new("Middle Range", 160f, 250f, 0.46f, 0.63f, 0.48f, 0.43f, "#5B7299", "#6F86AA", 6, 0.3f),
        new("Near Range", 75f, 160f, 0.4f, 0.53f, 0.26f, 0.71f, "#3F5478", "#4E6488", 7, 0f),
    ];

    private static readonly Color Snow = Color.Hex("#F4F8FD");
    private static readonly Color Haze = Color.Hex("#E4ECF6");

    /// <summary>Builds the ranges; answers their ridgelines, which hide the sun and the moon as they set or rise.</summary>
    public static Ridgeline[] Create(Scene scene)
    {
        var ridges = new Ridgeline[Ranges.Length];
        for (int i = 0; i < Ranges.Length; i++)
            ridges[i] = CreateRange(scene, Ranges[i]);
        return ridges;
    }

    private static Ridgeline CreateRange(Scene scene, RangeArt art)
    {
        float distance = art.Z - CameraZ;
        float halfView = distance * MathF.Tan(NominalHalfFov);
        float baseY = (art.BaseOnScreen - 0.5f) * 2f * halfView;
        float height = (art.PeakOnScreen - art.BaseOnScreen) * 2f * halfView;
        // The body reaches far below the ridge, so a camera looking down a steep run never sees its foot; it pales
        // toward the bottom like snowfields in the valley haze, which is what the opening flight looks down on.
        var sprite = MountainArt.Range(art.Name, art.Width, height, 4f * halfView, art.Variant, Color.Hex(art.Ridge), Color.Hex(art.Body), Haze, Snow);
        var material = new Material(Shading.World);
        material.SetFloat(Shading.FogAmount, art.Fog);

        var range = scene.CreateObject(art.Name, new Vector3(0f, baseY, art.Z));
        Transform? firstTile = null;
        for (int i = 0; i < TilesPerRange; i++)
        {
            var tile = range.CreateChild(art.Name + " " + (i + 1), new Vector3((i - 1.5f) * art.Width, 0f, 0f));
            tile.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                r.Material = material;
                r.SortingLayerName = Constant.SORTING_LAYER_BACKGROUND;
                r.SortingOrder = art.Order;
            });
            firstTile ??= tile.Transform;
        }

        range.AddComponent<Follow>(f =>
        {
            f.followCamera = true;
            f.followY = true;
            f.offset = new Vector3(0f, baseY, 0f);
        });
        // The far ranges drift slowly backwards during a run, so they seem yet farther away.
        range.AddComponent<ScrollingScript>(s =>
        {
            s.speed = new Vector2(art.Drift, 0f);
            s.direction = new Vector2(1f, 0f);
            s.isLooping = true;
        });
        return range.AddComponent<Ridgeline>(r =>
        {
            r.width = art.Width;
            r.height = height;
            r.variant = art.Variant;
            r.tile = firstTile;
        });
    }
}
