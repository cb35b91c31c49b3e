namespace Powderline.Game.Items;

public sealed partial class Obstacle
{
    /// <summary>The obstacle kinds; each name is also the name of its template in pool "Items".</summary>
    public enum Type
    {
        Tree1 = 0,
        Tree2 = 1,
        Rock1 = 2,
        Rock2 = 3,
        Ramp = 4,
        Flame = 5,
        Cactus = 6,
        Wall = 7,
        Camp = 8,
        BigStone = 9,
        SymbolStone = 10,
    }

    /// <summary>Template names by kind, so spawning never formats a name.</summary>
    internal static readonly string[] TemplateNames = Enum.GetNames<Type>();
}
