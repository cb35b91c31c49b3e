namespace Powderline.Engine.Logging;

/// <summary>Collects console lines while it is alive; tests use it to check what the game said.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogLine> _lines = new();

    public LogCapture() => Log.AddSink(this);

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

    public void Dispose() => Log.RemoveSink(this);
}
