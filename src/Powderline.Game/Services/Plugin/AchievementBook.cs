using System.Globalization;
using System.Text.Json;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Plugin;

/// <summary>
/// The player's achievements with their progress (0 to 100 percent), the moment each was unlocked and whether the
/// leaderboard service has it yet, kept in a file of the data folder (in memory only without one), so they last
/// offline and reach the service when it answers. A file of an older game (progress alone) is read as it is, its
/// unlocked achievements without a date. Used on the main thread.
/// </summary>
public sealed class AchievementBook
{
    public const string FileName = "achievements.json";

    /// <summary>Steps an incremental achievement takes for each report; 100 steps make it whole.</summary>
    public const int IncrementSteps = 5;

    private const int MaxFileBytes = 64 * 1024;
    private const int MaxIdLength = 64;

    private readonly Dictionary<string, double> _progress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> _unlockedAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> _synced = new(StringComparer.Ordinal);

    /// <summary>Set when the file could not be read for its permissions: the player's file is never written over.</summary>
    private bool _unreadable;

    public AchievementBook(string? folder)
    {
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath { get; }

    public IReadOnlyDictionary<string, double> Progress => _progress;

    /// <summary>Grows with every change, so a screen redraws only then.</summary>
    public int Version { get; private set; }

    public bool IsUnlocked(string achievementId) => _progress.TryGetValue(achievementId, out var held) && held >= 100;

    /// <summary>When the achievement was unlocked; null while it is locked, or for one unlocked by an older game.</summary>
    public DateTimeOffset? UnlockedAt(string achievementId) => _unlockedAt.TryGetValue(achievementId, out var at) ? at : null;

    /// <summary>Unlocks an achievement at <paramref name="at"/>, to be sent to the service; false when it was unlocked already.</summary>
    public bool Unlock(string achievementId, DateTimeOffset at)
    {
        if (!IsId(achievementId) || IsUnlocked(achievementId))
            return false;
        _progress[achievementId] = 100;
        _unlockedAt[achievementId] = at.ToUniversalTime();
        _synced.Remove(achievementId);
        Changed();
        return true;
    }

    /// <summary>The unlocked achievements the service does not have yet, with their dates.</summary>
    public List<(string Id, DateTimeOffset At)> Unsynced()
    {
        var list = new List<(string, DateTimeOffset)>();
        foreach (var (id, at) in _unlockedAt)
        {
            if (!_synced.Contains(id) && IsUnlocked(id))
                list.Add((id, at));
        }
        return list;
    }

    /// <summary>
    /// Takes the service's answer: what it holds is synced, and what this machine lacks (unlocked on another, under
    /// the same registration) is unlocked here with the service's date.
    /// </summary>
    public void Synced(IReadOnlyList<(string Id, DateTimeOffset At)> held)
    {
        foreach (var (id, at) in held)
        {
            if (!IsId(id))
                continue;
            if (!IsUnlocked(id) || !_unlockedAt.ContainsKey(id))
            {
                _progress[id] = 100;
                _unlockedAt[id] = at.ToUniversalTime();
            }
            _synced.Add(id);
        }
        Changed();
    }

    /// <summary>A new registration holds nothing yet: everything unlocked goes to it again.</summary>
    public void Unsync()
    {
        _synced.Clear();
        Changed();
    }

    /// <summary>Sets an achievement's progress (clamped to 0..100, never lowered); false for an id or a value the book refuses.</summary>
    public bool Report(string achievementId, double progress)
    {
        if (!IsId(achievementId) || !double.IsFinite(progress))
            return false;
        var value = Math.Clamp(progress, 0, 100);
        if (_progress.TryGetValue(achievementId, out var held) && held >= value)
            return true;
        _progress[achievementId] = value;
        Version++;
        return Persist();
    }

    /// <summary>Moves an incremental achievement on by <see cref="IncrementSteps"/> steps.</summary>
    public bool Increment(string achievementId) =>
        IsId(achievementId) && Report(achievementId, (_progress.GetValueOrDefault(achievementId)) + IncrementSteps);

    public bool ResetAll()
    {
        _progress.Clear();
        _unlockedAt.Clear();
        _synced.Clear();
        Version++;
        return Persist();
    }

    private void Changed()
    {
        Version++;
        Persist();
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

    /// <summary>An older game's file maps each id straight to its progress; this one's holds "achievements".</summary>
    private static bool IsOlderFile(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        return document.RootElement.ValueKind == JsonValueKind.Object && !document.RootElement.TryGetProperty("achievements", out _);
    }

    private bool Persist()
    {
        if (FilePath is null)
            return true;
        if (_unreadable)
            return false;
        try
        {
            var entries = new Dictionary<string, AchievementEntry?>(StringComparer.Ordinal);
            foreach (var (id, progress) in _progress)
                entries[id] = new AchievementEntry(progress, UnlockedAt(id), _synced.Contains(id));
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(new AchievementsFile(entries), PluginJson.Default.AchievementsFile), ownerOnly: false);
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
        _unreadable = DataFile.Load(FilePath, MaxFileBytes, Decode, "The achievements", "the game starts with none", out var read) == DataFileStatus.Unreadable;
        if (read is null)
            return;
        int refused = 0;
        foreach (var (id, entry) in read)
        {
            if (!IsId(id) || entry is null || !double.IsFinite(entry.Progress))
            {
                refused++;
                continue;
            }
            _progress[id] = Math.Clamp(entry.Progress, 0, 100);
            if (entry.UnlockedAt is { } at && _progress[id] >= 100)
                _unlockedAt[id] = at.ToUniversalTime();
            if (entry.Synced)
                _synced.Add(id);
        }

        // The next save would drop what was refused: the file as it was is kept first.
        if (refused > 0)
            Log.Warning($"{refused} of the achievements in {FilePath} are not ones the game keeps; {DataFile.SetAside(FilePath)}, and the other {_progress.Count} are kept.");
    }

    /// <summary>Either form of the file as its entries: an older game's (progress alone) has no dates and nothing sent.</summary>
    private static Dictionary<string, AchievementEntry?> Decode(byte[] bytes)
    {
        if (IsOlderFile(bytes))
        {
            var older = JsonSerializer.Deserialize(bytes, PluginJson.Default.DictionaryStringDouble)
                ?? throw new InvalidDataException("it is empty");
            var entries = new Dictionary<string, AchievementEntry?>(StringComparer.Ordinal);
            foreach (var (id, progress) in older)
                entries[id] = new AchievementEntry(progress, null, false);
            return entries;
        }
        var file = JsonSerializer.Deserialize(bytes, PluginJson.Default.AchievementsFile)
            ?? throw new InvalidDataException("it is empty");
        return file.Achievements ?? throw new InvalidDataException("it holds no achievements");
    }
}
