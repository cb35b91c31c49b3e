using Powderline.Game.Core;

namespace Powderline.Game.Items;

/// <summary>What the game flow needs of the item manager.</summary>
public interface IRunItems
{
    /// <summary>Returns every spawned item and obstacle to its pool.</summary>
    void ClearAll();
}
