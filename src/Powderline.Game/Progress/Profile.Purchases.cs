using Powderline.Engine.Logging;

namespace Powderline.Game.Progress;

/// <summary>
/// Purchases: the price leaves the balance and the bought level or rider arrives in one flush, so a crash or a
/// closed window at any moment leaves both or neither on the disk, never coins spent for nothing.
/// </summary>
public sealed partial class Profile
{
    /// <summary>The store key of "NUMOFLEVELPLAYED": finished runs towards the next rating prompt; −10 is never.</summary>
    public const string KEY_NUM_OF_LEVEL_PLAYED = "NUMOFLEVELPLAYED";

    /// <summary>
    /// Buys the upgrade stored under <paramref name="levelKey"/> (<see cref="KEY_DOUBLE_COIN_LEVEL"/>,
    /// <see cref="KEY_MAGNET_LEVEL"/> or <see cref="KEY_WINGSUIT_LEVEL"/>) at <paramref name="level"/>; false, with
    /// nothing changed, when the balance is below the price.
    /// </summary>
    public bool BuyLevel(string levelKey, int level, int price)
    {
        if (price < 0 || m_Coins < price)
            return false;
        switch (levelKey)
        {
            case KEY_DOUBLE_COIN_LEVEL:
                m_DoubleCoinLevel = level;
                break;
            case KEY_MAGNET_LEVEL:
                m_MagnetLevel = level;
                break;
            case KEY_WINGSUIT_LEVEL:
                m_WingsuitLevel = level;
                break;
            default:
                Log.Error($"BuyLevel: {levelKey} is not an upgrade");
                return false;
        }

        m_Coins -= price;
        Store.SetInt(levelKey, level);
        SetLong(KEY_COINS, m_Coins);
        Store.Save();
        return true;
    }

    /// <summary>Unlocks rider <paramref name="id"/> for <paramref name="price"/> coins; false, with nothing changed, when it cannot.</summary>
    public bool BuySkin(int id, int price)
    {
        if (!IsSkinId(id) || price < 0 || m_Coins < price)
            return false;
        m_Coins -= price;
        m_SkinData[id] = 1;
        Store.SetInt(SkinKey(id), 1);
        SetLong(KEY_COINS, m_Coins);
        Store.Save();
        return true;
    }

    /// <summary>Finished runs counted towards the next rating prompt (absent: 0).</summary>
    public int LevelsPlayedForRating
    {
        get => Store.GetInt(KEY_NUM_OF_LEVEL_PLAYED);
        set => Save(KEY_NUM_OF_LEVEL_PLAYED, value);
    }
}
