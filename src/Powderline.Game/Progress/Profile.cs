using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>
/// The player's lasting progress: coins, best score and distance, level, upgrades, riders, sound switches and the
/// tutorial flag. Held in memory, read from the settings store once at start-up and written back on request.
/// </summary>
public sealed partial class Profile : Singleton<Profile>, IRunProfile
{
    public const string KEY_LAUNCHED_GAME = "LaunchedGame";
    public const string KEY_COINS = "Gem";
    public const string KEY_SOUND_ON = "SoundOn";
    public const string KEY_MUSIC_ON = "MusicOn";
    public const string KEY_BEST_SCORE = "BestScore";
    public const string KEY_BEST_DISTANCE = "BestDistance";
    public const string KEY_CURRENT_LEVEL = "CurrentLevel";
    public const string KEY_DOUBLE_COIN_LEVEL = "DoubleCoin";
    public const string KEY_MAGNET_LEVEL = "Magnet";
    public const string KEY_WINGSUIT_LEVEL = "Wingsuit";
    public const string KEY_CURRENT_SKIN = "CurrentSkin";
    public const string KEY_PREFIX_SKIN = "Skin_";
    public const string KEY_TUTORIAL = "Tutorial";

    /// <summary>1 once the player allowed usage events to be sent; absent (so off) on a fresh install.</summary>
    public const string KEY_ANALYTICS_CONSENT = "AnalyticsConsent";

    /// <summary>Suffixes of the two 32-bit halves a 64-bit value is stored in.</summary>
    public const string KEY_SUFFIX_LOW_BITS = "_lowBits";
    public const string KEY_SUFFIX_HIGH_BITS = "_highBits";

    private long m_Coins;
    private int m_BestScore;
    private int m_BestDistance;
    private bool m_IsSoundOn;
    private bool m_IsMusicOn;
    private int m_CurrentLevel;
    private int m_CurrenSkin;
    private int m_DoubleCoinLevel;
    private int m_MagnetLevel;
    private int m_WingsuitLevel;
    private int[] m_SkinData = new int[Constant.MAX_SKIN];

    public long Coins
    {
        get => m_Coins;
        set => m_Coins = value;
    }

    public bool SoundOn
    {
        get => m_IsSoundOn;
        set => m_IsSoundOn = value;
    }

    public bool MusicOn
    {
        get => m_IsMusicOn;
        set => m_IsMusicOn = value;
    }

    /// <summary>Index, from 0, of the current level in the goal list; screens show it plus 1.</summary>
    public int CurrentLevel
    {
        get => m_CurrentLevel;
        set => m_CurrentLevel = value;
    }

    public int BestScore
    {
        get => m_BestScore;
        set => m_BestScore = value;
    }

    /// <summary>Best run distance, whole distance units.</summary>
    public int BestDistance
    {
        get => m_BestDistance;
        set => m_BestDistance = value;
    }

    /// <summary>The selected rider; stored and flushed at once.</summary>
    public int CurrentSkin
    {
        get => m_CurrenSkin;
        set
        {
            m_CurrenSkin = value;
            Save(KEY_CURRENT_SKIN, value);
        }
    }

    /// <summary>−1 while double coins are not owned; stored and flushed at once.</summary>
    public int DoubleCoinLevel
    {
        get => m_DoubleCoinLevel;
        set
        {
            m_DoubleCoinLevel = value;
            Save(KEY_DOUBLE_COIN_LEVEL, value);
        }
    }

    /// <summary>Magnet upgrade level 0 to 5; stored and flushed at once.</summary>
    public int MagnetLevel
    {
        get => m_MagnetLevel;
        set
        {
            m_MagnetLevel = value;
            Save(KEY_MAGNET_LEVEL, value);
        }
    }

    /// <summary>−1 while the wingsuit is locked, else 0 to 5; stored and flushed at once.</summary>
    public int WingsuitLevel
    {
        get => m_WingsuitLevel;
        set
        {
            m_WingsuitLevel = value;
            Save(KEY_WINGSUIT_LEVEL, value);
        }
    }

    public bool WingsuitUnlock => m_WingsuitLevel >= 0;

    public bool DoubleCoinUnlock => m_DoubleCoinLevel >= 0;

    /// <summary>Read from the store on every call, so it is true right after <see cref="FinishTutorial"/>.</summary>
    public bool TutorialFinish => Store.GetInt(KEY_TUTORIAL) == 1;

    /// <summary>Whether <see cref="Load"/> has run in this process.</summary>
    public bool IsLoaded { get; private set; }

    private ISettingsStore Store => Scene.Settings;

    /// <summary>Reads the whole profile; on the first launch switches sound and music on and saves the defaults.</summary>
    public void Load()
    {
        Log.Info("Profile Load");
        IsLoaded = true;
        int launched = Store.GetInt(KEY_LAUNCHED_GAME);
        m_Coins = GetLong(KEY_COINS);
        m_IsSoundOn = GetBool(KEY_SOUND_ON);
        m_IsMusicOn = GetBool(KEY_MUSIC_ON);
        m_BestScore = Store.GetInt(KEY_BEST_SCORE);
        m_BestDistance = Store.GetInt(KEY_BEST_DISTANCE);
        m_CurrentLevel = Store.GetInt(KEY_CURRENT_LEVEL);
        m_CurrenSkin = Store.GetInt(KEY_CURRENT_SKIN);
        m_DoubleCoinLevel = Store.GetInt(KEY_DOUBLE_COIN_LEVEL, -1);
        m_WingsuitLevel = Store.GetInt(KEY_WINGSUIT_LEVEL, -1);
        m_MagnetLevel = Store.GetInt(KEY_MAGNET_LEVEL);
        LoadSkinData();
        m_Desktop.Load(Store);
        LoadDailyBests();
        if (launched != 1)
        {
            m_IsSoundOn = true;
            m_IsMusicOn = true;
            SetBool(KEY_LAUNCHED_GAME, true);
            Save();
        }
    }

    /// <summary>Writes the whole profile (not the rider unlocks, tutorial or goal keys, which write themselves) and flushes.</summary>
    public void Save()
    {
        Log.Info("Profile Save");
        SetBool(KEY_MUSIC_ON, m_IsMusicOn);
        SetBool(KEY_SOUND_ON, m_IsSoundOn);
        SetLong(KEY_COINS, m_Coins);
        Store.SetInt(KEY_BEST_SCORE, m_BestScore);
        Store.SetInt(KEY_BEST_DISTANCE, m_BestDistance);
        Store.SetInt(KEY_CURRENT_LEVEL, m_CurrentLevel);
        Store.SetInt(KEY_DOUBLE_COIN_LEVEL, m_DoubleCoinLevel);
        Store.SetInt(KEY_MAGNET_LEVEL, m_MagnetLevel);
        Store.SetInt(KEY_WINGSUIT_LEVEL, m_WingsuitLevel);
        Store.SetInt(KEY_CURRENT_SKIN, m_CurrenSkin);
        Store.Save();
    }

    public void Save(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    public void Save(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    /// <summary>Writes only the coin balance and flushes (a revive paid with coins).</summary>
    public void SaveCoins()
    {
        SetLong(KEY_COINS, m_Coins);
        Store.Save();
    }

    /// <summary>Adds a signed amount to the balance in memory; the caller saves afterwards.</summary>
    public void AddCoins(int value) => m_Coins += value;

    /// <summary>The best score as stored, which lags the field until the next save.</summary>
    public int GetBestScore() => Store.GetInt(KEY_BEST_SCORE);

    public void LoadSkinData()
    {
        m_SkinData = new int[Constant.MAX_SKIN];
        for (int i = 0; i < m_SkinData.Length; i++)
            m_SkinData[i] = Store.GetInt(SkinKey(i));
        // The first rider is everyone's from the start, whatever the store says.
        m_SkinData[0] = 1;
    }

    public void UnlockSkin(int id)
    {
        if (!IsSkinId(id))
        {
            Log.Error($"UnlockSkin: there is no rider {id}; riders are 0 to {Constant.MAX_SKIN - 1}.");
            return;
        }

        m_SkinData[id] = 1;
        Save(SkinKey(id), 1);
    }

    public bool IsUnlockSkin(int id) => IsSkinId(id) && m_SkinData[id] == 1;

    public void FinishTutorial() => Save(KEY_TUTORIAL, 1);

    /// <summary>Whether usage events may leave the machine; off until the player turns it on. Stored and flushed at once.</summary>
    public bool AnalyticsConsent
    {
        get => Store.GetInt(KEY_ANALYTICS_CONSENT) == 1;
        set => Save(KEY_ANALYTICS_CONSENT, value ? 1 : 0);
    }

    private static bool IsSkinId(int id) => id >= 0 && id < Constant.MAX_SKIN;

    private static string SkinKey(int id) => KEY_PREFIX_SKIN + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private bool GetBool(string key) => Store.GetInt(key) == 1;

    private void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>A 64-bit value from its two halves: the high half shifted up, OR the low half taken as unsigned.</summary>
    private long GetLong(string key)
    {
        int low = Store.GetInt(key + KEY_SUFFIX_LOW_BITS);
        int high = Store.GetInt(key + KEY_SUFFIX_HIGH_BITS);
        return ((long)high << 32) | (uint)low;
    }

    private void SetLong(string key, long value)
    {
        Store.SetInt(key + KEY_SUFFIX_LOW_BITS, unchecked((int)value));
        Store.SetInt(key + KEY_SUFFIX_HIGH_BITS, (int)(value >> 32));
    }
}
