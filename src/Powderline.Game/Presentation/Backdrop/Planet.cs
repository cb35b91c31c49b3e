using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The sun or the moon: while shown it travels half an ellipse, rising on the left, over the time the sky keeps it
/// up (the day for the sun, the night for the moon). The sun's flare fades over the first half of the day and its
/// glow over dawn; the moon's stay faint. A body behind the far ranges (rising, setting) has no lens flare: the
/// flare, drawn over the whole scene, fades out while the mountains hide the body and back in as it clears them.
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

    /// <summary>The ranges that can stand between the camera and the body.</summary>
    public Ridgeline[] horizon = [];

    /// <summary>How fast the flare fades out behind a ridge and back in, share of its strength per second.</summary>
    public float flareFadeSpeed = 2f;

    private float m_CenterX, m_CenterY, m_CenterZ;
    private float m_Timer;
    private float m_Angle;
    private float m_FlarePower;
    private float m_GlowPower;
    private Material? m_MatSun, m_MatFlare, m_MatGlow;
    private float m_Clear = 1f;
    private bool m_ClearKnown;
    private int m_FramesShown;
    private Camera? m_Camera;

    public float Angle => m_Angle;
    public float FlarePower => m_FlarePower;
    public float GlowPower => m_GlowPower;

    /// <summary>0 while the mountains hide the body (no flare), 1 in the open sky, between while it fades.</summary>
    public float Clear => m_Clear;

    /// <summary>The flare's strength as drawn: its power on the arc, faded behind the mountains.</summary>
    public float DrawnFlarePower => (type == Type.Moon ? MoonPower : m_FlarePower) * m_Clear;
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
        m_ClearKnown = false;
        m_FramesShown = 0;
        m_Clear = BehindRidge() ? 0f : 1f;
        m_MatFlare?.SetFloat(PowerProperty, DrawnFlarePower);
    }

    protected override void Update()
    {
        Advance(Time.DeltaTime);
        // The flare fades as the body goes behind a ridge or comes out; in the first two frames after it is shown it
        // takes the state of the moment, as the camera and the ranges find their places in the first frame's late
        // step (a flight starting, the ranges following the camera).
        m_ClearKnown = ++m_FramesShown >= 2;
    }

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
        float clear = BehindRidge() ? 0f : 1f;
        m_Clear = m_ClearKnown ? Mathf.MoveTowards(m_Clear, clear, flareFadeSpeed * seconds) : clear;
        m_MatFlare?.SetFloat(PowerProperty, DrawnFlarePower);
    }

    /// <summary>Whether one of the ranges stands between the camera and the body's centre.</summary>
    public bool BehindRidge()
    {
        if (horizon.Length == 0)
            return false;
        if (m_Camera is null || m_Camera.IsDestroyed)
            m_Camera = Scene.MainCamera;
        if (m_Camera is null)
            return false;
        var eye = m_Camera.Transform.Position;
        var body = Transform.Position;
        foreach (var ridge in horizon)
        {
            if (ridge.Hides(eye, body))
                return true;
        }
        return false;
    }

    /// <summary>Places the body at <paramref name="angle"/> radians along its arc and sets its flare and glow.</summary>
    public void UpdatePlanet(float angle)
    {
        Transform.LocalPosition = new Vector3(-(m_CenterX + a * MathF.Cos(angle)), m_CenterY + b * MathF.Sin(angle), m_CenterZ);
        bool moon = type == Type.Moon;
        m_MatFlare?.SetFloat(PowerProperty, DrawnFlarePower);
        m_MatGlow?.SetFloat(PowerProperty, moon ? MoonPower : m_GlowPower);
    }

    /// <summary>Where the body stands on its arc and how it is coloured, to be given back with <see cref="Restore"/>.</summary>
    public readonly record struct ArcMoment(float Timer, float Angle, float FlarePower, float GlowPower, float Clear, bool ClearKnown,
        int FramesShown, Vector3 LocalPosition, Color SunColor, Color FlareColor, Color GlowColor);

    public ArcMoment Moment() => new(m_Timer, m_Angle, m_FlarePower, m_GlowPower, m_Clear, m_ClearKnown, m_FramesShown, Transform.LocalPosition,
        ColorOf(m_MatSun), ColorOf(m_MatFlare), ColorOf(m_MatGlow));

    /// <summary>Puts the body back where <paramref name="moment"/> found it, in its colours.</summary>
    public void Restore(in ArcMoment moment)
    {
        m_Timer = moment.Timer;
        m_Angle = moment.Angle;
        m_FlarePower = moment.FlarePower;
        m_GlowPower = moment.GlowPower;
        m_Clear = moment.Clear;
        m_ClearKnown = moment.ClearKnown;
        m_FramesShown = moment.FramesShown;
        UpdatePlanet(m_Angle);
        Transform.LocalPosition = moment.LocalPosition;
        UpdateColor(moment.SunColor, moment.GlowColor, moment.FlareColor);
    }

    private static Color ColorOf(Material? material) => material?.GetColor(Material.ColorProperty) ?? Color.White;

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
