namespace Powderline.Engine.Storage;

/// <summary>
/// A key-value store of integers, floats and strings. Writes are kept in memory until <see cref="Save"/> flushes
/// them; a getter with a key of another kind answers its default.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every change so far to lasting storage.</summary>
    void Save();
}
