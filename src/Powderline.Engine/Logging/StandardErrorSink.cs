namespace Powderline.Engine.Logging;

/// <summary>Writes console lines to standard error.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public static readonly StandardErrorSink Instance = new();

    private StandardErrorSink()
    {
    }

    public void Write(in LogLine line) => Console.Error.WriteLine(line.ToString());
}
