using Powderline.Engine.Rendering;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Effects;

/// <summary>The look and motion of every effect; the rider sits at sorting order 20 of "Midground".</summary>
internal static class EffectStyles
{
    private static readonly Color Snow = new(0.95f, 0.97f, 1f);
    private static readonly Color SnowShade = new(0.78f, 0.85f, 0.95f);
    private static readonly Color Gold = Color.Hex("#FFD34D");
    private static readonly Color PaleGold = Color.Hex("#FFF3B0");

    /// <summary>Snow thrown back and up off the board's tail; the rate follows speed.</summary>
    public static ParticleStyle Spray() => new()
    {
        shape = ParticleShape.Puff, maxParticles = 64, rate = new FloatRange(8f, 70f), life = new FloatRange(0.35f, 0.75f),
        speed = new FloatRange(1f, 3.2f), direction = 150f, spread = 25f, size = new FloatRange(0.08f, 0.2f), growth = 2.6f,
        gravity = 3f, drag = 2.5f, inherit = 0.35f, colorA = Snow, colorB = SnowShade, alpha = 0.75f, sortingOrder = 19,
    };

    /// <summary>A ring of snow kicked out along the slope where the board touches down.</summary>
    public static ParticleStyle LandingPuff() => new()
    {
        shape = ParticleShape.Puff, maxParticles = 24, burst = new IntRange(14, 20), life = new FloatRange(0.4f, 0.8f),
        speed = new FloatRange(1.5f, 4f), direction = 90f, spread = 80f, size = new FloatRange(0.11f, 0.22f), growth = 2.8f,
        gravity = 4f, drag = 3f, scatterX = 0.25f, inherit = 0.2f, colorA = Snow, colorB = SnowShade, alpha = 0.8f, sortingOrder = 19,
    };

    /// <summary>Snow and chips of board flung out in every direction at a crash.</summary>
    public static ParticleStyle CrashBurst() => new()
    {
        shape = ParticleShape.Puff, maxParticles = 48, burst = new IntRange(36, 44), life = new FloatRange(0.5f, 1.1f),
        speed = new FloatRange(2f, 7f), direction = 90f, spread = 110f, size = new FloatRange(0.11f, 0.28f), growth = 2.4f,
        gravity = 6f, drag = 2f, scatterX = 0.2f, scatterY = 0.2f, colorA = Snow, colorB = SnowShade, alpha = 0.85f, sortingOrder = 22,
    };

    /// <summary>A grey-white puff where the wingsuit opens.</summary>
    public static ParticleStyle WingsuitPuff() => new()
    {
        shape = ParticleShape.Puff, maxParticles = 28, burst = new IntRange(20, 26), life = new FloatRange(0.4f, 0.7f),
        speed = new FloatRange(1.5f, 4f), spread = 180f, size = new FloatRange(0.14f, 0.28f), growth = 2f, drag = 3f,
        colorA = Color.Hex("#E8EEF5"), colorB = Color.Hex("#B9C4D2"), alpha = 0.7f, sortingOrder = 22,
    };

    /// <summary>A warm shimmer around the rider while immune.</summary>
    public static ParticleStyle ImmortalGlow() => new()
    {
        shape = ParticleShape.Spark, maxParticles = 40, rate = new FloatRange(30f, 30f), life = new FloatRange(0.3f, 0.6f),
        speed = new FloatRange(0.3f, 1.2f), direction = 90f, spread = 180f, size = new FloatRange(0.04f, 0.08f), growth = 0.5f,
        drag = 1f, scatterX = 0.35f, scatterY = 0.45f, inherit = 0.9f, colorA = Gold, colorB = PaleGold, alpha = 0.9f, sortingOrder = 24,
    };

    /// <summary>A red pull around the rider while the magnet works.</summary>
    public static ParticleStyle MagnetGlow() => new()
    {
        shape = ParticleShape.Spark, maxParticles = 32, rate = new FloatRange(18f, 18f), life = new FloatRange(0.3f, 0.5f),
        speed = new FloatRange(0.5f, 1.5f), direction = 90f, spread = 180f, size = new FloatRange(0.04f, 0.07f), growth = 0.4f,
        drag = 1f, scatterX = 0.5f, scatterY = 0.5f, inherit = 0.9f, colorA = Color.Hex("#FF5A4E"), colorB = Color.Hex("#FFB3A8"), alpha = 0.8f, sortingOrder = 24,
    };

    /// <summary>Hot sparks off the board on a rail.</summary>
    public static ParticleStyle GrindSparks() => new()
    {
        shape = ParticleShape.Spark, maxParticles = 48, rate = new FloatRange(70f, 70f), life = new FloatRange(0.15f, 0.35f),
        speed = new FloatRange(2f, 5f), direction = 135f, spread = 35f, size = new FloatRange(0.03f, 0.06f), growth = 0.6f,
        gravity = 9f, drag = 0.5f, inherit = 0.3f, colorA = Color.Hex("#FFE08A"), colorB = Color.Hex("#FF9A3C"), alpha = 1f, sortingOrder = 23,
    };

    /// <summary>Gold sparkles where a coin was picked up.</summary>
    public static ParticleStyle CoinSparkle() => new()
    {
        shape = ParticleShape.Spark, maxParticles = 14, burst = new IntRange(9, 12), life = new FloatRange(0.25f, 0.5f),
        speed = new FloatRange(1.5f, 3.5f), spread = 180f, size = new FloatRange(0.04f, 0.08f), growth = 0.3f, drag = 3f,
        colorA = Gold, colorB = PaleGold, alpha = 1f, sortingOrder = 25,
    };

    /// <summary>Faceted pieces of a smashed rock, thrown up and falling.</summary>
    public static ParticleStyle RockPieces() => new()
    {
        shape = ParticleShape.Shard, maxParticles = 14, burst = new IntRange(9, 13), life = new FloatRange(0.7f, 1.1f),
        speed = new FloatRange(3f, 7f), direction = 70f, spread = 45f, size = new FloatRange(0.08f, 0.18f), growth = 0.9f,
        gravity = 14f, drag = 0.3f, spin = new FloatRange(4f, 12f), colorA = Color.Hex("#7D8794"), colorB = Color.Hex("#B3BBC6"), alpha = 1f, sortingOrder = 21,
    };

    /// <summary>The cloud of dust and snow a smash leaves.</summary>
    public static ParticleStyle SmashDust() => new()
    {
        shape = ParticleShape.Puff, maxParticles = 18, burst = new IntRange(12, 16), life = new FloatRange(0.5f, 0.9f),
        speed = new FloatRange(0.8f, 2.5f), direction = 90f, spread = 120f, size = new FloatRange(0.17f, 0.31f), growth = 2.2f,
        gravity = 0.5f, drag = 2.5f, scatterX = 0.2f, scatterY = 0.15f, colorA = Color.Hex("#DDE3EA"), colorB = Color.Hex("#A9B2BE"), alpha = 0.7f, sortingOrder = 21,
    };

    /// <summary>Embers of a flame put out.</summary>
    public static ParticleStyle Embers() => new()
    {
        shape = ParticleShape.Spark, maxParticles = 16, burst = new IntRange(10, 14), life = new FloatRange(0.4f, 0.8f),
        speed = new FloatRange(1.5f, 4.5f), direction = 90f, spread = 60f, size = new FloatRange(0.04f, 0.07f), growth = 0.4f,
        gravity = -1f, drag = 1.5f, colorA = Color.Hex("#FFB347"), colorB = Color.Hex("#FF5E2B"), alpha = 1f, sortingOrder = 21,
    };

    /// <summary>Leaves drifting down through a forest.</summary>
    public static ParticleStyle FallingLeaves() => new()
    {
        shape = ParticleShape.Shard, maxParticles = 40, burst = new IntRange(4, 6), rate = new FloatRange(5f, 5f), life = new FloatRange(4f, 6.5f),
        speed = new FloatRange(0.4f, 1f), direction = -100f, spread = 25f, size = new FloatRange(0.08f, 0.13f), growth = 1f,
        gravity = 0.05f, drag = 0.8f, spin = new FloatRange(1f, 3f), sway = 0.9f, scatterX = 8f, scatterY = 1f, emitSeconds = 6f,
        colorA = Color.Hex("#C9792E"), colorB = Color.Hex("#7C8C2E"), alpha = 0.95f, sortingOrder = 12,
    };
}
