using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Powderline.Engine.Storage;

/// <summary>
/// The settings file: a JSON document that keeps every value with its kind, for example
/// <c>{"format": "powderline-settings", "version": 1, "values": {"Gem_lowBits": {"int": 250}}}</c>.
/// Reading is strict: anything the writer would not have produced is a fault with a reason.
/// </summary>
public static class SettingsFileFormat
{
    public const string FormatName = "powderline-settings";
    public const int Version = 1;

    /// <summary>Longest string value kept, UTF-16 characters.</summary>
    public const int MaxStringLength = 4096;

    /// <summary>Longest key kept, UTF-16 characters.</summary>
    public const int MaxKeyLength = 128;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    /// <summary>The file's bytes for these values, keys in ordinal order so equal stores give equal files.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new string[values.Count];
        int k = 0;
        foreach (var key in values.Keys)
            keys[k++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 48);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            foreach (var key in keys)
            {
                var value = values[key];
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int:
                        json.WriteNumber(IntKind, value.Int);
                        break;
                    case SettingKind.Float when float.IsFinite(value.Float):
                        json.WriteNumber(FloatKind, value.Float);
                        break;
                    case SettingKind.Float:
                        // JSON has no NaN or infinity; they travel as their invariant names.
                        json.WriteString(FloatKind, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString(StringKind, value.String);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a whole file; on any fault returns false with a reason a player's log can show.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out Dictionary<string, SettingValue> values, out string fault)
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
            bytes = bytes[bom.Length..];
        if (bytes.IsEmpty)
        {
            fault = "the file is empty";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            fault = ReadDocument(document.RootElement, values);
        }
        catch (JsonException e)
        {
            fault = "not a readable settings file (" + FirstSentence(e.Message) + ")";
        }
        catch (InvalidOperationException)
        {
            // The parser checks the syntax only; a name or text is decoded when it is read, and bytes that are not
            // UTF-8 (or an escaped half of a surrogate pair) fail there.
            fault = "a key or a text holds bytes that are not text";
        }

        if (fault.Length == 0)
            return true;
        values.Clear();
        return false;
    }

    private static string ReadDocument(JsonElement root, Dictionary<string, SettingValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the file does not hold a settings object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            return "the file is not a Powderline settings file";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int number) || number != Version)
            return "the file has an unknown version";
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            return "the file has no values";

        foreach (var entry in list.EnumerateObject())
        {
            string? keyFault = KeyFault(entry.Name);
            if (keyFault is not null)
                return $"the key \"{Shorten(entry.Name)}\" {keyFault}";
            if (!TryReadValue(entry.Value, out var value))
                return $"the value of \"{Shorten(entry.Name)}\" has the wrong kind";
            string? textFault = value.Kind == SettingKind.String ? TextFault(value.String!) : null;
            if (textFault is not null)
                return $"the text of \"{Shorten(entry.Name)}\" {textFault}";
            if (!values.TryAdd(entry.Name, value))
                return $"the key \"{Shorten(entry.Name)}\" appears twice";
        }

        return string.Empty;
    }

    private static bool TryReadValue(JsonElement element, out SettingValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        int count = 0;
        foreach (var _ in element.EnumerateObject())
            count++;
        if (count != 1)
            return false;

        if (element.TryGetProperty(IntKind, out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out int n))
                return false;
            value = SettingValue.Of(n);
            return true;
        }

        if (element.TryGetProperty(FloatKind, out var f))
            return TryReadFloat(f, out value);

        if (element.TryGetProperty(StringKind, out var s) && s.ValueKind == JsonValueKind.String)
        {
            value = SettingValue.Of(s.GetString()!);
            return true;
        }

        return false;
    }

    private static bool TryReadFloat(JsonElement element, out SettingValue value)
    {
        value = default;
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A number too large for a float reads as infinity; the writer never makes one, so it is a fault.
            if (!element.TryGetSingle(out float number) || !float.IsFinite(number))
                return false;
            value = SettingValue.Of(number);
            return true;
        }

        if (element.ValueKind != JsonValueKind.String)
            return false;
        float special = element.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        if (special == 0f)
            return false;
        value = SettingValue.Of(special);
        return true;
    }

    /// <summary>Why a key cannot be kept, or null: the same limits hold for keys set in play and keys read back.</summary>
    public static string? KeyFault(string key) =>
        key.Length > MaxKeyLength ? $"is longer than {MaxKeyLength} characters"
        : !IsWellFormed(key) ? "holds a broken character"
        : null;

    /// <summary>Why a text value cannot be kept, or null.</summary>
    public static string? TextFault(string text) =>
        text.Length > MaxStringLength ? $"is longer than {MaxStringLength} characters"
        : !IsWellFormed(text) ? "holds a broken character"
        : null;

    /// <summary>False for text with a lone surrogate, which no file encoding can keep as it is.</summary>
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return false;
        }

        return true;
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "…";

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
