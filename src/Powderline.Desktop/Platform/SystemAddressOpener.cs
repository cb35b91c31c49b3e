using System.Diagnostics;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;

namespace Powderline.Desktop.Platform;

/// <summary>
/// Opens addresses with the desktop's opener (xdg-open, open on macOS, explorer on Windows). The address is one
/// argument of a process started directly, never a shell command line, so nothing in it can become a command.
/// </summary>
internal sealed class SystemAddressOpener(Func<ProcessStartInfo, bool>? start = null) : IAddressOpener
{
    private readonly Func<ProcessStartInfo, bool> _start = start ?? StartProcess;

    public static string OpenerProgram =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    public bool Open(string address)
    {
        var uri = SafeAddress.Check(address);
        if (uri is null)
            return false;
        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
