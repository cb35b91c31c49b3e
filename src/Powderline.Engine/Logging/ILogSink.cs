namespace Powderline.Engine.Logging;

/// <summary>A destination for console lines (standard error, a log file, a test capture).</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}
