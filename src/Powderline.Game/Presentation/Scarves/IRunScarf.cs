using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Scarves;

/// <summary>What the game flow needs of the scarf.</summary>
public interface IRunScarf
{
    float scarfScale { get; set; }
}
