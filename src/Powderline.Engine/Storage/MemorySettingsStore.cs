namespace Powderline.Engine.Storage;

/// <summary>A settings store that lives only in memory: for tests, and for play when nothing can be written.</summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, SettingValue> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = SettingValue.Of(value);

    public void SetFloat(string key, float value) => _values[key] = SettingValue.Of(value);

    public void SetString(string key, string value) => _values[key] = SettingValue.Of(value ?? string.Empty);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public virtual void Save()
    {
    }

    /// <summary>Replaces every value at once (a store loading its file).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, SettingValue>> values)
    {
        _values.Clear();
        foreach (var (k, v) in values)
            _values[k] = v;
    }
}
