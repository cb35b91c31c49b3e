namespace Powderline.Game.Core;

/// <summary>Names shared across the game: tags, layers, sorting layers, pools and templates.</summary>
public static class Constant
{
    public const string TAG_PLAYER = "Player";
    public const string TAG_TERRAIN = "Terrain";
    public const string TAG_ITEM = "Item";
    public const string TAG_OBSTACLE = "Obstacle";
    public const string TAG_CHASM = "Chasm";
    public const string TAG_RAMP = "Ramp";

    public const string LAYER_GAME = "Game";
    public const string LAYER_RAIL = "Rail";
    public const string LAYER_RIDER = "Rider";

    /// <summary>Every physics layer the game puts colliders on; content may name no other.</summary>
    public static readonly string[] LAYERS = [LAYER_GAME, LAYER_RAIL, LAYER_RIDER];

    public const string SORTING_LAYER_BACKGROUND = "Background";
    public const string SORTING_LAYER_MIDGROUND = "Midground";
    public const string SORTING_LAYER_FOREGROUND = "Foreground";

    public const string POOL_ITEMS = "Items";
    public const string POOL_EFFECTS = "Effects";

    public const string TEMPLATE_PLANT = "Plant";
    public const string TEMPLATE_FRONT_TREE = "FrontTree";
    public const string TEMPLATE_FX_COIN = "Coincollect";

    /// <summary>Number of rider characters (skins 0 to 5).</summary>
    public const int MAX_SKIN = 6;
}
