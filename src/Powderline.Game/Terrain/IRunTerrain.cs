using Powderline.Game.Core;

namespace Powderline.Game.Terrain;

/// <summary>What the game flow needs of the terrain.</summary>
public interface IRunTerrain
{
    /// <summary>Removes every grind rail.</summary>
    void ClearGrind();

    /// <summary>Rebuilds the title-screen hills around the start point.</summary>
    void InsertTitleScreen();
}
