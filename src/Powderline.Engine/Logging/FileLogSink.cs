using Powderline.Engine.Platform;

namespace Powderline.Engine.Logging;

/// <summary>
/// Appends console lines to a log file, flushing each so a crash keeps the last words. A log is never worth the
/// game: a write or a close that fails (a full disk) loses the line, which still went to standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _closed;

    private FileLogSink(StreamWriter writer) => _writer = writer;

    /// <summary>
    /// Opens the log file; returns null (and says why on standard error) when it cannot be written or when something
    /// other than a file stands at its name (a named pipe would block the game until some program reads it).
    /// </summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var kind = FileEntry.KindOf(path);
            if (kind is not (FileEntryKind.Missing or FileEntryKind.Regular))
            {
                WarnOnStandardError($"warning: no log file is written: {path} is {FileEntry.Describe(kind)}, not a file");
                return null;
            }

            return Over(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnStandardError($"warning: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A sink writing to an open stream, which it owns from now on.</summary>
    internal static FileLogSink Over(Stream stream) => new(new StreamWriter(stream) { AutoFlush = true });

    public void Write(in LogLine line)
    {
        lock (_gate)
        {
            if (_closed)
                return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the line still went to standard error.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
                return;
            _closed = true;
            try
            {
                // Closing writes out what a full disk refused before; it fails the same way, and the file is closed anyway.
                _writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private static void WarnOnStandardError(string message)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (IOException)
        {
        }
    }
}
