using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>What the magnet gauge needs of the magnet power-up.</summary>
public interface IMagnetGauge
{
    /// <summary>Share of the magnet's time still to run, 0 to 1.</summary>
    float MagnetRatio { get; }
}
