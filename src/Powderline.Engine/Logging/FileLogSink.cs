namespace Powderline.Engine.Logging;

/// <summary>Appends console lines to a log file, flushing each so a crash keeps the last words.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    private FileLogSink(StreamWriter writer) => _writer = writer;

    /// <summary>Opens the log file; returns null (and says why on standard error) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    public void Write(in LogLine line)
    {
        lock (_gate)
        {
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
            _writer.Dispose();
    }
}
