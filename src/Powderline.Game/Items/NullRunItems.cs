using Powderline.Game.Core;

namespace Powderline.Game.Items;

/// <summary>No item manager yet: no items are spawned, so none are cleared.</summary>
public sealed class NullRunItems : IRunItems
{
    public static readonly NullRunItems Instance = new();

    public void ClearAll()
    {
    }
}
