namespace Powderline.Engine.Logging;

/// <summary>One console line: its level, its text and the object it points at, if any.</summary>
public readonly record struct LogLine(LogLevel Level, string Message, object? Context)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        _ => Message,
    };
}
