namespace Powderline.Game.Items;

public sealed partial class Item
{
    /// <summary>The pickup kinds; each name is also the name of its template in pool "Items".</summary>
    public enum Type
    {
        Coin = 0,
        BigCoin = 1,
        Magnet = 2,
    }

    /// <summary>Template names by kind, so spawning never formats a name.</summary>
    internal static readonly string[] TemplateNames = [nameof(Type.Coin), nameof(Type.BigCoin), nameof(Type.Magnet)];
}
