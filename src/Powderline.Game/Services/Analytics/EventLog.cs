using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;

namespace Powderline.Game.Services.Analytics;

/// <summary>
/// The local record of usage events, one JSON line each, in the data folder. When a line would take the file past
/// <see cref="MaxBytes"/> the file becomes the previous one (replacing the one before) and a new file begins, so at
/// most two files and about 2 MiB are ever kept. A disk that refuses is reported once; the game goes on.
/// </summary>
public sealed class EventLog(string folder)
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long MaxBytes = 1024 * 1024;

    private bool m_Reported;

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    public string PreviousPath { get; } = System.IO.Path.Combine(folder, PreviousFileName);

    public void Append(byte[] line)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // Appending to a pipe would wait for a reader for ever, to a device without end: only a file is opened.
            var kind = FileEntry.KindOf(Path);
            if (kind is not (FileEntryKind.Missing or FileEntryKind.Regular))
                Log.Warning($"The usage event log {Path} is {FileEntry.Describe(kind)}, not a file; {DataFile.SetAside(Path)}, and a new log is begun.");
            var file = new FileInfo(Path);
            if (file.Exists && file.Length + line.Length > MaxBytes)
                File.Move(Path, PreviousPath, overwrite: true);
            // Unbuffered: the line is written whole in one write, with no buffer made for it.
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            stream.Write(line);
            m_Reported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_Reported)
                Log.Warning($"Usage events cannot be written to {Path}: {e.Message}");
            m_Reported = true;
        }
    }
}
