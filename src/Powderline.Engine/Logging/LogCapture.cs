namespace Powderline.Engine.Logging;

/// <summary>
/// Collects the console lines written while it is alive by the code that made it and the work that code starts
/// (not by other threads' code, such as a test running beside it); tests use it to check what the game said.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogLine> _lines = new();

    public LogCapture() => Log.BeginCapture(this);

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Write(in LogLine line)
    {
        lock (_lines)
            _lines.Add(line);
    }

    public void Dispose() => Log.EndCapture(this);
}
