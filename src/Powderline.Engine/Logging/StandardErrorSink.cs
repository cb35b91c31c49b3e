namespace Powderline.Engine.Logging;

/// <summary>Writes console lines to standard error; a standard error that refuses (a full disk, a closed pipe) loses them.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public static readonly StandardErrorSink Instance = new();

    private StandardErrorSink()
    {
    }

    public void Write(in LogLine line)
    {
        try
        {
            Console.Error.WriteLine(line.ToString());
        }
        catch (IOException)
        {
            // Nowhere left to say it; the game goes on.
        }
    }
}
