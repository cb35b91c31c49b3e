/*
 * Turns a JSON file under one folder into a typed record that has passed its own checks. Load
 * reads the bytes with a size cap, decodes them strictly as UTF-8 and hands the text to Parse,
 * which deserializes it and runs the record's Validate against a fresh ContentValidator. Parse
 * touches no disk, so text from elsewhere can enter there. Nothing is cached: each Load reads
 * again.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Content;

/// <summary>Reads authored JSON files from a content folder into records and validates them.</summary>
public sealed class ContentLoader(string folder)
{
    /// <summary>Largest content file read; the largest authored file takes a few dozen kilobytes.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>
    /// Throws on malformed bytes; the default decoder would silently put U+FFFD in their place, and
    /// Load's catch would never fire.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    public string Folder { get; } = folder;

    public string PathOf(string relativePath) => Path.Combine(Folder, relativePath);

    /// <summary>Reads and validates a file; any fault becomes a <see cref="ContentException"/> naming file and place.</summary>
    public T Load<T>(string relativePath, JsonTypeInfo<T> typeInfo) where T : class, IValidated
    {
        string path = PathOf(relativePath);
        var read = DataFile.ReadBytes(path, MaxFileBytes);
        // Drops a leading "it " so the fault reads on after file and place: "it is locked" would
        // become "is locked". Unused when the status is Good or Missing.
        string fault = read.Fault?.StartsWith("it ", StringComparison.Ordinal) == true ? read.Fault[3..] : "cannot be read: " + read.Fault;
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                throw new ContentException(relativePath, "$", "cannot be read: there is no such file");
            case DataFileStatus.Good:
                break;
            default:
                throw new ContentException(relativePath, "$", fault);
        }

        string text;
        try
        {
            // GetString keeps a byte order mark as U+FEFF, which the JSON parser rejects, so it is
            // sliced off first.
            text = StrictUtf8.GetString(read.Bytes!.AsSpan().StartsWith(Bom) ? read.Bytes.AsSpan(Bom.Length) : read.Bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ContentException(relativePath, "$", "is not UTF-8 text");
        }

        return Parse(relativePath, text, typeInfo);
    }

    public static T Parse<T>(string fileName, string json, JsonTypeInfo<T> typeInfo) where T : class, IValidated
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (JsonException e)
        {
            string place = (e.Path ?? "$") + (e.LineNumber is { } line ? $" (line {line + 1})" : string.Empty);
            throw new ContentException(fileName, place, FirstSentence(e.Message));
        }

        // The JSON literal null deserializes without an exception.
        if (value is null)
            throw new ContentException(fileName, "$", "is empty (null)");
        var check = new ContentValidator(fileName);
        try
        {
            value.Validate(check);
        }
        catch (NullReferenceException)
        {
            // A record whose validation trips over a missing value: name where it stood rather than crash.
            throw new ContentException(fileName, check.Place, "a required value is missing");
        }

        // Validate only collects faults; without this call a faulty record would be returned.
        check.ThrowIfFaulty();
        return value;
    }

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends path and line to its message, which the place already gives.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
