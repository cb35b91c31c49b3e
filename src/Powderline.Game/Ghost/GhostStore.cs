using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Ghost;

/// <summary>
/// The best run of each seed (by the run's total score), one small file per seed in the "ghosts" folder of the data
/// folder, named by the seed's code. Only the <see cref="MaxSeeds"/> seeds ridden most recently are kept. A file
/// that is damaged, of another format version, of another seed or not a regular file is refused with a warning
/// and set aside under a dated name; one the game may not read is left where it is and never replaced. Without a
/// data folder (a test that keeps nothing) the files live in memory. Leftovers of writes a kill cut short are
/// removed when the store opens. Used on the main thread.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";
    public const int MaxSeeds = 30;

    private readonly Func<DateTime> m_Now;
    private readonly Dictionary<long, (byte[] Bytes, DateTime Ridden)> m_Memory = new();
    private readonly byte[] m_ReadBuffer;

    /// <summary>Seeds whose file could not be read for its permissions: the player's file is never written over.</summary>
    private readonly HashSet<long> m_Unreadable = new();

    /// <param name="now">The clock that orders seeds by when they were last ridden; UTC.</param>
    public GhostStore(string? dataFolder, Func<DateTime>? now = null)
    {
        Folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        m_Now = now ?? (() => DateTime.UtcNow);
        // One buffer for every read and write of a file: a ghost is loaded at the start of each run and saved at its end.
        m_ReadBuffer = new byte[GhostFile.MaxBytes(GhostTrack.DefaultCapacity)];
        if (Folder is not null)
            DataFile.RemoveLeftovers(Folder, "*" + Extension + ".tmp");
    }

    /// <summary>The folder of the files, or null when they live in memory.</summary>
    public string? Folder { get; }

    /// <summary>How many seeds have a ghost kept.</summary>
    public int Count => Folder is null ? m_Memory.Count : Files().Count;

    public string? PathOf(long seed) => Folder is null ? null : Path.Combine(Folder, SeedCode.Shown(seed) + Extension);

    /// <summary>Loads the ghost of <paramref name="seed"/> into <paramref name="into"/>; false (and a warning for a refused file) when there is none.</summary>
    public bool TryLoad(long seed, GhostTrack into)
    {
        into.Clear();
        if (!TryBytes(seed, out var bytes))
            return false;
        if (GhostFile.Read(bytes, seed, into, out _, out var fault))
            return true;
        Refused(seed, fault!);
        return false;
    }

    /// <summary>The total score of the run kept for <paramref name="seed"/>, or null when none (or only a refused file) is kept.</summary>
    public int? BestScore(long seed)
    {
        if (!TryBytes(seed, out var bytes))
            return null;
        int? score = GhostFile.ReadScore(bytes, seed, out var fault);
        if (score is null)
            Refused(seed, fault!);
        return score;
    }

    /// <summary>
    /// Keeps <paramref name="track"/> as the ghost of <paramref name="seed"/> when it beats the run kept for it (or
    /// none is), then lets go of the seeds ridden longest ago beyond <see cref="MaxSeeds"/>. Answers whether it was kept.
    /// </summary>
    public bool SaveIfBetter(long seed, int score, GhostTrack track)
    {
        if (track.Count < 2 || score < 0)
            return false;
        if (BestScore(seed) is { } best && best >= score || m_Unreadable.Contains(seed))
            return false;
        if (Folder is null)
        {
            m_Memory[seed] = (GhostFile.Write(seed, score, track), m_Now());
            Trim();
            return true;
        }

        // Written through the read buffer (no read is under way now, and the file is on disk before the next), so
        // that each run's end does not allocate its whole track anew.
        var bytes = GhostFile.SizeOf(track.Count) <= m_ReadBuffer.Length
            ? GhostFile.Write(seed, score, track, m_ReadBuffer)
            : GhostFile.Write(seed, score, track);

        string path = PathOf(seed)!;
        try
        {
            var kind = FileEntry.KindOf(path);
            if (kind is not (FileEntryKind.Missing or FileEntryKind.Regular))
            {
                Log.Warning($"The ghost of seed {SeedCode.Shown(seed)} is not saved: {path} is {FileEntry.Describe(kind)}, not a file.");
                return false;
            }

            AtomicFile.Write(path, bytes, ownerOnly: false);
            File.SetLastWriteTimeUtc(path, m_Now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost of seed {SeedCode.Shown(seed)} cannot be saved in {path} ({e.Message}); the run is not kept as a ghost.");
            return false;
        }

        Trim();
        return true;
    }

    /// <summary>The seed is being ridden: its ghost counts as the most recent, so it is the last to be let go.</summary>
    public void MarkRidden(long seed)
    {
        if (Folder is null)
        {
            if (m_Memory.TryGetValue(seed, out var kept))
                m_Memory[seed] = (kept.Bytes, m_Now());
            return;
        }

        string path = PathOf(seed)!;
        try
        {
            if (FileEntry.KindOf(path) == FileEntryKind.Regular)
                File.SetLastWriteTimeUtc(path, m_Now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghost {path} cannot be marked as ridden ({e.Message}); it may be let go sooner.");
        }
    }

    private bool TryBytes(long seed, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        if (Folder is null)
        {
            if (!m_Memory.TryGetValue(seed, out var kept))
                return false;
            bytes = kept.Bytes;
            return true;
        }

        string path = PathOf(seed)!;
        try
        {
            var kind = FileEntry.KindOf(path);
            if (kind == FileEntryKind.Missing)
                return false;
            if (kind != FileEntryKind.Regular)
            {
                Refused(seed, $"it is {FileEntry.Describe(kind)}, not a file");
                return false;
            }

            using var handle = File.OpenHandle(path);
            long length = RandomAccess.GetLength(handle);
            if (length > m_ReadBuffer.Length)
            {
                Refused(seed, "it is larger than any ghost");
                return false;
            }

            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(handle, m_ReadBuffer.AsSpan(read, (int)length - read), read);
                if (n == 0)
                    break;
                read += n;
            }

            bytes = m_ReadBuffer.AsSpan(0, read);
            return true;
        }
        catch (UnauthorizedAccessException e)
        {
            if (m_Unreadable.Add(seed))
                Log.Warning($"The ghost of seed {SeedCode.Shown(seed)} ({path}) cannot be read ({e.Message}); it stays as it is and no run replaces it.");
            return false;
        }
        catch (IOException e)
        {
            Refused(seed, $"it cannot be read: {e.Message}");
            return false;
        }
    }

    private void Refused(long seed, string fault)
    {
        if (PathOf(seed) is not { } path)
        {
            Log.Warning($"The ghost of seed {SeedCode.Shown(seed)} (in memory) is refused: {fault}.");
            m_Memory.Remove(seed);
            return;
        }

        Log.Warning($"The ghost of seed {SeedCode.Shown(seed)} ({path}) is refused: {fault}; {DataFile.SetAside(path)}, and a run on that seed makes a new one.");
    }

    /// <summary>Lets go of the ghosts of the seeds ridden longest ago, so that <see cref="MaxSeeds"/> are kept.</summary>
    private void Trim()
    {
        if (Folder is null)
        {
            while (m_Memory.Count > MaxSeeds)
            {
                long oldest = 0;
                DateTime when = DateTime.MaxValue;
                foreach (var (seed, kept) in m_Memory)
                {
                    if (kept.Ridden < when)
                        (oldest, when) = (seed, kept.Ridden);
                }

                m_Memory.Remove(oldest);
            }

            return;
        }

        var files = Files();
        if (files.Count <= MaxSeeds)
            return;
        files.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = MaxSeeds; i < files.Count; i++)
        {
            try
            {
                files[i].Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The old ghost {files[i].FullName} cannot be removed ({e.Message}).");
            }
        }
    }

    /// <summary>The regular ghost files in the folder (what else stands there is none of the store's business).</summary>
    private List<FileInfo> Files()
    {
        var files = new List<FileInfo>();
        if (Folder is null || !Directory.Exists(Folder))
            return files;
        try
        {
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles("*" + Extension))
            {
                if (FileEntry.KindOf(file.FullName) == FileEntryKind.Regular)
                    files.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The ghosts folder {Folder} cannot be listed ({e.Message}).");
        }

        return files;
    }
}
