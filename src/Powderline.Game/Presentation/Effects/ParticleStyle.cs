using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Effects;

/// <summary>How an effect's particles are born, move and look. Speeds are units per second, angles degrees.</summary>
public sealed class ParticleStyle
{
    public ParticleShape shape = ParticleShape.Puff;
    public int maxParticles = 48;

    /// <summary>Particles of one burst.</summary>
    public IntRange burst = new(0, 0);

    /// <summary>Particles per second while emitting continuously, at the slowest and at top speed.</summary>
    public FloatRange rate = new(0f, 0f);

    public FloatRange life = new(0.4f, 0.8f);
    public FloatRange speed = new(1f, 3f);

    /// <summary>Direction of launch: 0 is along +x, 90 straight up; the spread is either side of it.</summary>
    public float direction = 90f;
    public float spread = 180f;
    public FloatRange size = new(0.1f, 0.2f);

    /// <summary>How much a particle grows (above 1) or shrinks (below 1) over its life.</summary>
    public float growth = 1f;
    public float gravity;
    public float drag = 1f;
    public FloatRange spin = new(0f, 0f);

    /// <summary>Side-to-side drift of falling leaves, units per second.</summary>
    public float sway;

    /// <summary>Where particles are born around the emission point: a box of this half-width and half-height.</summary>
    public float scatterX;
    public float scatterY;

    /// <summary>Share of the emitter's velocity a particle keeps at birth.</summary>
    public float inherit;

    public Color colorA = Color.White;
    public Color colorB = Color.White;

    /// <summary>Opacity at birth; it falls to 0 over the particle's life.</summary>
    public float alpha = 0.8f;

    /// <summary>Seconds a continuous effect shown once keeps emitting (0: until hidden).</summary>
    public float emitSeconds;

    public string sortingLayer = Constant.SORTING_LAYER_MIDGROUND;
    public int sortingOrder;
}
