namespace Powderline.DataFileChecks;

/// <summary>What became of one damaged file.</summary>
public enum CaseVerdict
{
    /// <summary>Read as a file the game could have written.</summary>
    Accepted,

    /// <summary>Refused with a message naming the file, and nothing of it lost.</summary>
    Refused,

    /// <summary>An exception left the reader: the game would stop.</summary>
    Unhandled,

    /// <summary>The file was replaced or removed with no copy kept (or a file the game only reads was changed).</summary>
    Lost,
}
