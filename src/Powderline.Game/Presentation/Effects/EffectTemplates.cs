using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Effects;

/// <summary>The effects' templates in pool "Effects", with spare copies built at start so play builds none.</summary>
public static class EffectTemplates
{
    public const string SnowSpray = "SnowSpray";
    public const string ImmortalGlow = "ImmortalGlow";
    public const string MagnetGlow = "MagnetGlow";
    public const string GrindSparks = "GrindSparks";
    public const string LandingPuff = "LandingPuff";
    public const string CrashBurst = "CrashBurst";
    public const string WingsuitPuff = "WingsuitPuff";
    public const string RockPieces = "RockPieces";
    public const string SmashDust = "SmashDust";
    public const string Embers = "Embers";
    public const string FallingLeaves = "FallingLeaves";

    public static void Register(ObjectPool effects)
    {
        // Effects are looks only, their sparks drawn from the cosmetic stream, which a run's replay does not stand at
        // the same place of (the weather draws from it too): the scene's fingerprint is of what the run rides among.
        effects.Root.Fingerprinted = false;
        var material = new Material(Shading.World);
        var glow = new Material(Shading.Unlit);
        Add(effects, SnowSpray, EffectStyles.Spray, material, 1);
        Add(effects, ImmortalGlow, EffectStyles.ImmortalGlow, glow, 1);
        Add(effects, MagnetGlow, EffectStyles.MagnetGlow, glow, 1);
        Add(effects, GrindSparks, EffectStyles.GrindSparks, glow, 1);
        Add(effects, LandingPuff, EffectStyles.LandingPuff, material, 3);
        Add(effects, CrashBurst, EffectStyles.CrashBurst, material, 2);
        Add(effects, WingsuitPuff, EffectStyles.WingsuitPuff, material, 1);
        Add(effects, Core.Constant.TEMPLATE_FX_COIN, EffectStyles.CoinSparkle, glow, 10);
        Add(effects, RockPieces, EffectStyles.RockPieces, material, 4);
        Add(effects, SmashDust, EffectStyles.SmashDust, material, 6);
        Add(effects, Embers, EffectStyles.Embers, glow, 4);
        Add(effects, FallingLeaves, EffectStyles.FallingLeaves, material, 4);
    }

    private static void Add(ObjectPool pool, string name, Func<ParticleStyle> style, Material material, int spares)
    {
        pool.Register(new Template(name, o =>
        {
            o.AddComponent<MeshRenderer>(r =>
            {
                // One mesh per copy, because ParticleMesh rewrites it in place.
                r.Mesh = new Mesh();
                r.Material = material;
            });
            // Reserve sizes its buffers from the style and looks up the renderer, so both must be
            // there before it runs.
            o.AddComponent<ParticleEffect>(e => e.style = style()).Reserve();
        }));
        pool.Prewarm(name, spares);
    }
}
