using Powderline.Engine.Storage;

namespace Powderline.Game.Progress;

/// <summary>
/// One play counter. A counter over runs ("Total" and "Purchase" ones) writes every change to the settings store,
/// where it lasts from the next flush on; a per-run counter lives in memory only.
/// </summary>
public sealed class Property
{
    public PropertyType type;

    public int value;

    /// <summary>Counts over runs: every change is written to the settings store.</summary>
    public bool inTotal;

    private readonly string m_SaveKey;
    private ISettingsStore? m_Store;

    public Property(PropertyType type, bool inTotal)
    {
        this.type = type;
        this.inTotal = inTotal;
        m_SaveKey = GoalManager.KEY_PREFIX_PROPERTY + type;
    }

    /// <summary>Whether a counter of this type counts over runs: its name holds "Total" or "Purchase".</summary>
    public static bool CountsOverRuns(PropertyType type)
    {
        string name = type.ToString();
        return name.Contains("Total", StringComparison.Ordinal) || name.Contains("Purchase", StringComparison.Ordinal);
    }

    /// <summary>The settings store key, "property_" + the type's name.</summary>
    public string GetSaveString() => m_SaveKey;

    /// <summary>Connects the counter to the store its over-run value lives in.</summary>
    public void Bind(ISettingsStore store) => m_Store = store;

    /// <summary>Raises the value; a smaller one is ignored, so the counter never goes down.</summary>
    public void SetValue(int v)
    {
        if (v < value)
            return;
        value = v;
        if (inTotal)
            SaveValue();
    }

    public void AddValue(int add)
    {
        value += add;
        if (inTotal)
            SaveValue();
    }

    public void Reset()
    {
        value = 0;
        if (inTotal)
            SaveValue();
    }

    public void SaveValue() => m_Store?.SetInt(m_SaveKey, value);

    public void LoadValue()
    {
        if (inTotal)
            SetValue(GetValue());
    }

    /// <summary>The value as stored, not the field (0 for a per-run counter, which is never stored).</summary>
    public int GetValue() => m_Store?.GetInt(m_SaveKey) ?? 0;
}
