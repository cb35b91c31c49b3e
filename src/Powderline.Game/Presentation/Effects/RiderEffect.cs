using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

/// <summary>The rider's particle effects, shown and hidden by the rider and its controllers.</summary>
public enum RiderEffect
{
    /// <summary>Snow spray while riding.</summary>
    Boarding,

    /// <summary>Glow while immune after a landing with flips.</summary>
    Immortal,

    /// <summary>Glow while the magnet pulls coins.</summary>
    Magnet,

    /// <summary>Burst at a crash (played once when shown).</summary>
    Crash,

    /// <summary>Sparks while grinding a rail.</summary>
    Grinding,

    /// <summary>Puff when the wingsuit opens.</summary>
    WingsuitAppear,
}
