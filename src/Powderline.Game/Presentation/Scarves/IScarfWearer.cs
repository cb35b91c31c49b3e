using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Scarves;

/// <summary>What a scarf needs of the rider who wears it.</summary>
public interface IScarfWearer
{
    /// <summary>Where the scarf is tied: the rider's head, world units.</summary>
    Vector3 HeadPosition { get; }

    /// <summary>The rider's up direction.</summary>
    Vector3 Up { get; }

    /// <summary>The rider's own position.</summary>
    Vector3 RiderPosition { get; }

    Vector3 RiderVelocity { get; }

    /// <summary>0 at a standstill, 1 at top speed.</summary>
    float SpeedRatio { get; }

    /// <summary>The two colours of the rider's scarf (they change with the rider chosen).</summary>
    (Color First, Color Second) ScarfColors { get; }
}
