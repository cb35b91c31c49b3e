using System.Diagnostics;

namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a real window and a disk that is full: a small memory disk mounted in a mount namespace of
/// its own (unshare), which an ordinary user may make where the system allows user namespaces. Skipped, with
/// the reason, where either cannot be had.
/// </summary>
public sealed class FullDiskWindowFactAttribute : FactAttribute
{
    public FullDiskWindowFactAttribute()
    {
        Skip = WindowAvailability.SkipReason;
        if (Skip is null && !CanMountInANamespace.Value)
            Skip = "no mount namespace can be made here (unshare -rm), so no full disk can be made for the test";
    }

    /// <summary>
    /// Runs the game's command line on a full memory disk mounted at the folder given (unshare, then the line),
    /// and once the game has ended, before the disk goes with its namespace, prints the names left on it.
    /// </summary>
    public static string[] Launcher(string folder) =>
    [
        "unshare", "--user", "--map-root-user", "--mount", "sh", "-c",
        // 64 KiB of memory disk, all of it taken by one file.
        """
        disk="$1"; shift
        mount -t tmpfs -o size=64k tmpfs "$disk" || exit 99
        head -c 1048576 /dev/zero > "$disk/filler" 2>/dev/null
        "$@"; code=$?
        echo "left on the disk: $(ls -A "$disk" | tr '\n' ' ')" >&2
        exit $code
        """,
        "sh", folder,
    ];

    private static readonly Lazy<bool> CanMountInANamespace = new(ProbeMountNamespace);

    private static bool ProbeMountNamespace()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("unshare", ["--user", "--map-root-user", "--mount", "true"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (probe is null)
                return false;
            if (probe.WaitForExit(10000))
                return probe.ExitCode == 0;
            probe.Kill();
            return false;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
