using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The sun or the moon: while shown it travels half an ellipse, rising on the left, over the time the sky keeps it
/// up (the day for the sun, the night for the moon). The sun's flare fades over the first half of the day and its
/// glow over dawn; the moon's stay faint.
/// </summary>
public sealed class Planet : Component
{
    public const string PowerProperty = "_Power";

    /// <summary>Strength of the moon's flare and glow.</summary>
    public const float MoonPower = 0.3f;

    public enum Type
    {
        Sun = 0,
        Moon = 1,
    }

    public Type type = Type.Sun;

    /// <summary>Horizontal half-axis of the arc.</summary>
    public float a = 4f;

    /// <summary>Vertical half-axis of the arc.</summary>
    public float b = 3f;

    public GameObject? sun;
    public GameObject? flare;
    public GameObject? glow;

    /// <summary>The day whose lengths set the pace of the arc.</summary>
    public WeatherManager? weather;

    private float m_CenterX, m_CenterY, m_CenterZ;
    private float m_Timer;
    private float m_Angle;
    private float m_FlarePower;
    private float m_GlowPower;
    private Material? m_MatSun, m_MatFlare, m_MatGlow;

    public float Angle => m_Angle;
    public float FlarePower => m_FlarePower;
    public float GlowPower => m_GlowPower;
    public Material? SunMaterial => m_MatSun;
    public Material? FlareMaterial => m_MatFlare;
    public Material? GlowMaterial => m_MatGlow;

    protected override void Awake()
    {
        m_MatSun = TakeMaterial(sun, Core.Constant.SORTING_LAYER_BACKGROUND, 1);
        m_MatGlow = TakeMaterial(glow, Core.Constant.SORTING_LAYER_BACKGROUND, 1);
        m_MatFlare = TakeMaterial(flare, Core.Constant.SORTING_LAYER_FOREGROUND, 10);
        // The arc is kept in the body's own space: the sky it hangs in moves with the camera.
        var local = Transform.LocalPosition;
        m_CenterX = local.X;
        m_CenterY = local.Y;
        m_CenterZ = local.Z;
    }

    protected override void OnEnable()
    {
        m_Angle = 0f;
        m_Timer = 0f;
        m_FlarePower = 0f;
        UpdatePlanet(0f);
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Places the body where it is <paramref name="seconds"/> after it rose.</summary>
    public void Place(float seconds)
    {
        m_Timer = 0f;
        Advance(seconds);
    }

    /// <summary>Moves the body <paramref name="seconds"/> further along its arc.</summary>
    public void Advance(float seconds)
    {
        float span = ArcSeconds();
        m_Timer += seconds;
        if (span <= 0f)
            return;
        m_Angle = MathF.PI * m_Timer / span;
        m_FlarePower = Mathf.Lerp(0.5f, 0f, 2f * m_Timer / span);
        float dawn = weather?.DawnLength ?? 0f;
        m_GlowPower = Mathf.Lerp(0.8f, 0.2f, dawn > 0f ? m_Timer / dawn : 1f);
        UpdatePlanet(m_Angle);
    }

    /// <summary>Places the body at <paramref name="angle"/> radians along its arc and sets its flare and glow.</summary>
    public void UpdatePlanet(float angle)
    {
        Transform.LocalPosition = new Vector3(-(m_CenterX + a * MathF.Cos(angle)), m_CenterY + b * MathF.Sin(angle), m_CenterZ);
        bool moon = type == Type.Moon;
        m_MatFlare?.SetFloat(PowerProperty, moon ? MoonPower : m_FlarePower);
        m_MatGlow?.SetFloat(PowerProperty, moon ? MoonPower : m_GlowPower);
    }

    /// <summary>The colours of the disc, its glow and its flare.</summary>
    public void UpdateColor(Color sunColor, Color glowColor, Color flareColor)
    {
        m_MatSun?.SetColor(Material.ColorProperty, sunColor);
        m_MatFlare?.SetColor(Material.ColorProperty, flareColor);
        m_MatGlow?.SetColor(Material.ColorProperty, glowColor);
    }

    private float ArcSeconds() => weather is null ? 0f : type == Type.Moon ? weather.NightLength : weather.DayLength;

    private static Material? TakeMaterial(GameObject? part, string layer, int order)
    {
        var renderer = part?.GetComponent<Renderer>();
        if (renderer is null)
            return null;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        // Each part gets its own material, so colouring one leaves the others alone.
        renderer.Material = renderer.Material?.Clone() ?? new Material(Shading.Glow);
        return renderer.Material;
    }
}
