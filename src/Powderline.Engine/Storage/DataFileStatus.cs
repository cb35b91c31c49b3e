namespace Powderline.Engine.Storage;

/// <summary>What reading one of the game's files came to.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing stands at the path (a broken link counts as nothing).</summary>
    Missing,

    /// <summary>Read and decoded.</summary>
    Good,

    /// <summary>A folder, a pipe, a device or a socket stands where the file belongs.</summary>
    NotAFile,

    /// <summary>The file cannot be what the game wrote: too large, unreadable bytes, or contents it does not decode.</summary>
    Damaged,

    /// <summary>The file may not be read (its permissions): it is whole as far as anyone knows, so it is never replaced.</summary>
    Unreadable,
}
