using Powderline.Engine.Logging;

namespace Powderline.DataFileChecks;

/// <summary>The console lines written on the current thread, so that readers checked side by side each hear their own.</summary>
public sealed class ThreadLog : ILogSink
{
    public static readonly ThreadLog Instance = new();

    [ThreadStatic]
    private static List<LogLine>? t_Lines;

    private ThreadLog()
    {
    }

    public static List<LogLine> Lines => t_Lines ??= new List<LogLine>();

    public void Write(in LogLine line) => Lines.Add(line);
}
