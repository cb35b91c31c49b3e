using Powderline.Engine.Core;
using Powderline.Game.Core;

namespace Powderline.Game.Player;

/// <summary>What the camera needs of the rider it follows.</summary>
public interface IFollowedRider
{
    /// <summary>The rider's placement.</summary>
    Transform Trans { get; }

    /// <summary>Speed as a fraction of the top riding speed, 0 to 1.</summary>
    float SpeedRatio { get; }

    /// <summary>Height of the rider's bottom above the ground below it.</summary>
    float HeightFromGround { get; }

    /// <summary>The rider has crashed: thrown off the board, or sitting where the crash left it.</summary>
    bool Crashed { get; }
}
