using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Scenery;

/// <summary>
/// A sprite's shadow on the slope: every frame, while shadows are on, it tells its material where the ground is
/// under it ("_Origin"), which way the shadow falls along the slope ("_Direction") and how long it is
/// ("_ShadowScale"); the shadow shader lays the sprite's shape along the ground from there.
/// </summary>
public sealed class SpriteShadow : Component
{
    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    public const string OriginProperty = ShadowProjection.Origin;
    public const string DirectionProperty = ShadowProjection.Direction;
    public const string ShadowScaleProperty = ShadowProjection.Scale;

    public WeatherManager? weather;

    private Renderer? m_Renderer;

    protected override void Awake()
    {
        GameObject.Layer = Powderline.Engine.Core.Layers.NameToLayer(Constant.LAYER_GAME);
        m_Renderer = GetComponent<Renderer>();
        if (m_Renderer is null)
            return;
        m_Renderer.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
        m_Renderer.SortingOrder = 2;
    }

    protected override void LateUpdate()
    {
        var material = m_Renderer?.Material;
        if (weather is not { shadowEnable: true } || material is null)
            return;
        float x = Transform.Position.X;
        float h = Terrain.GetTerrainHeight(x);
        var d = Terrain.GetTerrainBelow(x).direction;
        material.SetVector(OriginProperty, new Vector4(x, h, 0f, 0f));
        material.SetVector(DirectionProperty, new Vector4(weather.shadowDirection + d, 0f));
        material.SetFloat(ShadowScaleProperty, weather.shadowScale);
    }

    /// <summary>Moves the shadow to <paramref name="position"/>; the rotation is not used.</summary>
    public void SetTransform(Vector3 position, Quaternion rotation) => Transform.Position = position;
}
