namespace Powderline.Engine.Platform;

/// <summary>What stands at a path, as far as opening it goes.</summary>
public enum FileEntryKind
{
    Missing,

    /// <summary>A regular file (through any symbolic links): the only kind the game opens.</summary>
    Regular,

    Directory,

    /// <summary>A named pipe: opening it waits, for ever, for a writer.</summary>
    NamedPipe,

    /// <summary>A character or block device, such as a terminal or /dev/zero.</summary>
    Device,

    Socket,
}
