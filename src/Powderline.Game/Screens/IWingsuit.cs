using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>What the wingsuit button needs of the rider's wingsuit.</summary>
public interface IWingsuit
{
    /// <summary>The rider glides in the wingsuit now.</summary>
    bool IsWingsuit { get; }

    /// <summary>Share of the wingsuit's time still to run, 0 to 1.</summary>
    float WingsuitRatio { get; }

    /// <summary>Opens the wingsuit (the button's press).</summary>
    void StartWingsuit();
}
