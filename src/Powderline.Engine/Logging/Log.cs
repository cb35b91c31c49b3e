namespace Powderline.Engine.Logging;

/// <summary>The game console: information, warning and error lines sent to every attached sink.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = { StandardErrorSink.Instance };

    /// <summary>
    /// The captures of the code running now and of the work it started (its tasks and threads), and no one
    /// else's: two tests capturing side by side each hear only themselves.
    /// </summary>
    private static readonly AsyncLocal<LogCapture[]?> s_Captures = new();

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        var line = new LogLine(level, message, context);
        // Sinks are swapped as a whole array, so writers never see a half-changed list.
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
            sink.Write(line);
        if (s_Captures.Value is { } captures)
        {
            foreach (var capture in captures)
                capture.Write(line);
        }
    }

    internal static void BeginCapture(LogCapture capture) => s_Captures.Value = [.. s_Captures.Value ?? [], capture];

    internal static void EndCapture(LogCapture capture)
    {
        if (s_Captures.Value is { } captures)
            s_Captures.Value = Array.FindAll(captures, c => !ReferenceEquals(c, capture));
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Stops or restarts echoing to standard error (tests and benchmarks keep it quiet).</summary>
    public static void SetStandardError(bool on)
    {
        RemoveSink(StandardErrorSink.Instance);
        if (on)
            AddSink(StandardErrorSink.Instance);
    }
}
