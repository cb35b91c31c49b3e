/*
 * Turns a JSON file under one folder into a validated record, or throws a ContentException. Load
 * checks the path and reads the text, then hands it to the static Parse, which touches no disk.
 * Parse deserializes, lets the record collect its faults in a fresh ContentValidator, and returns
 * it only if there were none.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Powderline.Engine.Platform;

namespace Powderline.Engine.Content;

/// <summary>Reads authored JSON files from a content folder into records and validates them.</summary>
public sealed class ContentLoader(string folder)
{
    public string Folder { get; } = folder;

    public string PathOf(string relativePath) => Path.Combine(Folder, relativePath);

    /// <summary>Reads and validates a file; any fault becomes a <see cref="ContentException"/> naming file and place.</summary>
    public T Load<T>(string relativePath, JsonTypeInfo<T> typeInfo) where T : class, IValidated
    {
        string path = PathOf(relativePath);
        var kind = FileEntry.KindOf(path);
        // Missing passes here on purpose: ReadAllText then throws an IOException, reported below
        // as "cannot be read".
        if (kind is not (FileEntryKind.Regular or FileEntryKind.Missing))
            throw new ContentException(relativePath, "$", $"is {FileEntry.Describe(kind)}, not a file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, "$", "cannot be read: " + e.Message);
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

        // The JSON literal null deserializes without an exception, so it needs its own check.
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

        check.ThrowIfFaulty();
        return value;
    }

    private static string FirstSentence(string message)
    {
        // Drops the position details the serializer appends, since place already carries them:
        // "Bad value. Path: $.a" becomes "Bad value."; without the marker the message stays whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
