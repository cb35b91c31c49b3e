using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>Reads one of the leaderboard's small JSON files of runs, refusing one too large to be one.</summary>
internal static class JsonRunsFile
{
    /// <summary>
    /// The file's contents, or null when there is no file. A file over <paramref name="maxBytes"/> or empty throws
    /// <see cref="InvalidDataException"/>, one that is not the JSON asked for <see cref="JsonException"/>.
    /// </summary>
    public static T? Read<T>(string path, long maxBytes, JsonTypeInfo<T> type) where T : class
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            return null;
        if (file.Length > maxBytes)
            throw new InvalidDataException("it is too large");
        return JsonSerializer.Deserialize(File.ReadAllBytes(path), type) ?? throw new InvalidDataException("it is empty");
    }
}
