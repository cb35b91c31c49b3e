namespace Powderline.Engine.Storage;

/// <summary>What reading a settings file (or its backup) found.</summary>
internal enum SettingsFileStatus
{
    Missing,

    Good,

    /// <summary>A file whose bytes are not a settings file the game wrote: it is moved aside.</summary>
    Damaged,

    /// <summary>A folder, a named pipe, a device or a socket under the file's name: it is moved aside unopened.</summary>
    NotAFile,

    /// <summary>A file the game may not read (its permissions): not damaged, so it stays where it is, untouched.</summary>
    Unreadable,
}
