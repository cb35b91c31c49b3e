namespace Powderline.DataFileChecks;

/// <summary>A reader just opened: what it holds, in words, and how it writes its file again (null: it never writes).</summary>
public readonly record struct Opened(string Said, Action? WriteAgain = null)
{
    public static implicit operator Opened(string said) => new(said);
}
