using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Scarves;

/// <summary>No scarf yet: its scale reads 0 and writes are dropped.</summary>
public sealed class NullRunScarf : IRunScarf
{
    public static readonly NullRunScarf Instance = new();

    public float scarfScale
    {
        get => 0f;
        set { }
    }
}
