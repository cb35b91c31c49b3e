using System.Globalization;
using System.Text.Json;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Plugin;

/// <summary>
/// The player's achievements with their progress (0 to 100 percent), kept in a file of the data folder (in memory
/// only without one). The leaderboard service keeps no achievements, so they stay on this machine. Used on the
/// main thread.
/// </summary>
public sealed class AchievementBook
{
    public const string FileName = "achievements.json";

    /// <summary>Steps an incremental achievement takes for each report; 100 steps make it whole.</summary>
    public const int IncrementSteps = 5;

    private const int MaxFileBytes = 64 * 1024;
    private const int MaxIdLength = 64;

    private readonly Dictionary<string, double> _progress = new(StringComparer.Ordinal);

    /// <summary>Set when the file could not be read for its permissions: the player's file is never written over.</summary>
    private bool _unreadable;

    public AchievementBook(string? folder)
    {
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath { get; }

    public IReadOnlyDictionary<string, double> Progress => _progress;

    /// <summary>Sets an achievement's progress (clamped to 0..100, never lowered); false for an id or a value the book refuses.</summary>
    public bool Report(string achievementId, double progress)
    {
        if (!IsId(achievementId) || !double.IsFinite(progress))
            return false;
        var value = Math.Clamp(progress, 0, 100);
        if (_progress.TryGetValue(achievementId, out var held) && held >= value)
            return true;
        _progress[achievementId] = value;
        return Persist();
    }

    /// <summary>Moves an incremental achievement on by <see cref="IncrementSteps"/> steps.</summary>
    public bool Increment(string achievementId) =>
        IsId(achievementId) && Report(achievementId, (_progress.GetValueOrDefault(achievementId)) + IncrementSteps);

    public bool ResetAll()
    {
        _progress.Clear();
        return Persist();
    }

    /// <summary>One line per achievement, for the log.</summary>
    public string Describe()
    {
        var text = "Achievements: \n";
        foreach (var (id, progress) in _progress)
            text += "\t" + id + " " + progress.ToString("0.#", CultureInfo.InvariantCulture) + "%\n";
        return text;
    }

    private static bool IsId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength)
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '.'))
                return false;
        }
        return true;
    }

    private bool Persist()
    {
        if (FilePath is null)
            return true;
        if (_unreadable)
            return false;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(_progress, PluginJson.Default.DictionaryStringDouble), ownerOnly: false);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The achievements cannot be saved in {FilePath} ({failure.Message}).");
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null)
            return;
        _unreadable = DataFile.Load(FilePath, MaxFileBytes, bytes => JsonSerializer.Deserialize(bytes, PluginJson.Default.DictionaryStringDouble)
            ?? throw new InvalidDataException("it is empty"), "The achievements", "the game starts with none", out var read) == DataFileStatus.Unreadable;
        if (read is null)
            return;
        int refused = 0;
        foreach (var (id, progress) in read)
        {
            if (IsId(id) && double.IsFinite(progress))
                _progress[id] = Math.Clamp(progress, 0, 100);
            else
                refused++;
        }

        // The next save would drop what was refused: the file as it was is kept first.
        if (refused > 0)
            Log.Warning($"{refused} of the achievements in {FilePath} are not ones the game keeps; {DataFile.SetAside(FilePath)}, and the other {_progress.Count} are kept.");
    }
}
