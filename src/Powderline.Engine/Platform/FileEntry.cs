using System.Runtime.InteropServices;

namespace Powderline.Engine.Platform;

/// <summary>
/// Tells what stands at a path before the game opens it. Opening a named pipe blocks until another program writes
/// to it and a device can stream without end, so saves, logs and tables open regular files only.
/// </summary>
public static class FileEntry
{
    // File type bits of the mode as the .NET runtime's native layer reports them, the same on every Unix.
    private const int TypeMask = 0xF000;
    private const int NamedPipeType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    /// <summary>The kind of entry at <paramref name="path"/>, following symbolic links (a broken link is missing).</summary>
    public static FileEntryKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path) ? FileEntryKind.Regular : Directory.Exists(path) ? FileEntryKind.Directory : FileEntryKind.Missing;
        // .NET offers no public way to tell a pipe or a device from a file: File.Exists says yes to both. The
        // runtime's own native layer does, with a status record whose mode field is the second 32-bit word.
        NativeStatus status;
        try
        {
            if (Stat(path, out status) != 0)
                return Directory.Exists(path) ? FileEntryKind.Directory : File.Exists(path) ? FileEntryKind.Regular : FileEntryKind.Missing;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path) ? FileEntryKind.Regular : Directory.Exists(path) ? FileEntryKind.Directory : FileEntryKind.Missing;
        }

        return (status.Mode & TypeMask) switch
        {
            RegularType => FileEntryKind.Regular,
            DirectoryType => FileEntryKind.Directory,
            NamedPipeType => FileEntryKind.NamedPipe,
            CharacterDeviceType or BlockDeviceType => FileEntryKind.Device,
            SocketType => FileEntryKind.Socket,
            _ => FileEntryKind.Device,
        };
    }

    /// <summary>The entry's kind in words for a message ("a folder", "a named pipe", ...).</summary>
    public static string Describe(FileEntryKind kind) => kind switch
    {
        FileEntryKind.Missing => "nothing",
        FileEntryKind.Regular => "a file",
        FileEntryKind.Directory => "a folder",
        FileEntryKind.NamedPipe => "a named pipe",
        FileEntryKind.Device => "a device",
        _ => "a socket",
    };

    /// <summary>The start of the runtime's status record; its full size varies, so room is left for all of it.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeStatus
    {
        public int Flags;
        public int Mode;
    }

#pragma warning disable SYSLIB1054 // A string and a plain struct marshal without generated code.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeStatus status);
#pragma warning restore SYSLIB1054
}
