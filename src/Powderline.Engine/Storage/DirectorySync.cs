using System.Runtime.InteropServices;

namespace Powderline.Engine.Storage;

/// <summary>
/// Syncs a folder's entries to the disk after a rename, so a power cut cannot undo the rename. Best effort: where
/// the platform offers no way (Windows makes renames lasting itself) nothing happens.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static void TrySync(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            int handle = open(folder, ReadOnly);
            if (handle < 0)
                return;
            fsync(handle);
            close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is still atomic, only its durability is the file system's.
        }
    }

#pragma warning disable SYSLIB1054 // Plain ints and a string marshal without generated code.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int handle);
#pragma warning restore SYSLIB1054
}
