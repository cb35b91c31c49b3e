using Powderline.Engine.Logging;
using Powderline.Engine.Platform;

namespace Powderline.DataFileChecks;

/// <summary>
/// Runs one reader over one damaged entry: the reader opens the folder as the game does at start, then writes its
/// file again as play would. Judged: nothing thrown, a refusal names the file, and what stood there is kept (in
/// place or as a dated copy beside it); a file the game only reads stays exactly as it was.
/// </summary>
public static class DamageCase
{
    /// <summary>Puts <paramref name="bytes"/> at the reader's file in an empty <paramref name="folder"/> and runs the case.</summary>
    public static CaseResult Run(DataFileReader reader, string folder, byte[] bytes)
    {
        string path = Path.Combine(folder, reader.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return Run(reader, folder, entry => FileEntry.KindOf(entry) == FileEntryKind.Regular && new FileInfo(entry).Length == bytes.Length
            && File.ReadAllBytes(entry).AsSpan().SequenceEqual(bytes), openAs: null);
    }

    /// <summary>
    /// Runs the case on whatever stands at the reader's path. <paramref name="isKept"/> tells whether an entry (the
    /// path itself or a copy set aside) still holds what was put there. <paramref name="openAs"/> runs the opening
    /// step (to open it as a user whom file modes stop).
    /// </summary>
    public static CaseResult Run(DataFileReader reader, string folder, Func<string, bool> isKept, Func<Func<string>, string>? openAs)
    {
        string path = Path.Combine(folder, reader.RelativePath);
        var lines = ThreadLog.Lines;
        lines.Clear();
        Opened opened;
        try
        {
            if (openAs is null)
            {
                opened = reader.Open(folder);
            }
            else
            {
                // The opening runs on another thread, which hears its own lines: they are brought back here.
                var heard = new List<LogLine>();
                Opened inside = default;
                openAs(() =>
                {
                    ThreadLog.Lines.Clear();
                    try
                    {
                        inside = reader.Open(folder);
                        return inside.Said;
                    }
                    finally
                    {
                        heard.AddRange(ThreadLog.Lines);
                    }
                });
                lines.AddRange(heard);
                opened = inside;
            }

            opened.WriteAgain?.Invoke();
        }
        catch (Exception e)
        {
            return new CaseResult(CaseVerdict.Unhandled, e.GetType().Name + ": " + e.Message);
        }

        string said = opened.Said;
        string? named = null;
        foreach (var line in lines)
        {
            if (line.Level != LogLevel.Info && line.Message.Contains(path, StringComparison.Ordinal))
                named = line.Message;
        }

        if (said.Contains(path, StringComparison.Ordinal) || said.StartsWith("refused: ", StringComparison.Ordinal))
            named = said;
        bool keptInPlace = Exists(path) && isKept(path);
        if (!reader.OwnedByGame)
        {
            return keptInPlace
                ? new CaseResult(named is null ? CaseVerdict.Accepted : CaseVerdict.Refused, named ?? said)
                : new CaseResult(CaseVerdict.Lost, "a file the game only reads was changed or moved");
        }

        if (named is null)
            return new CaseResult(CaseVerdict.Accepted, said);
        if (keptInPlace || KeptAside(path, isKept))
            return new CaseResult(CaseVerdict.Refused, named);
        return new CaseResult(CaseVerdict.Lost, "refused and not kept: " + named);
    }

    private static bool KeptAside(string path, Func<string, bool> isKept)
    {
        string folder = Path.GetDirectoryName(path)!;
        foreach (string aside in Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(path) + ".damaged-*"))
        {
            if (isKept(aside))
                return true;
        }

        return false;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
