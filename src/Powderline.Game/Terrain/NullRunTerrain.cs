using Powderline.Game.Core;

namespace Powderline.Game.Terrain;

/// <summary>No terrain: there are no rails to clear and no title hills to rebuild.</summary>
public sealed class NullRunTerrain : IRunTerrain
{
    public static readonly NullRunTerrain Instance = new();

    public void ClearGrind()
    {
    }

    public void InsertTitleScreen()
    {
    }
}
