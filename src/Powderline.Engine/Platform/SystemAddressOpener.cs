using System.Diagnostics;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Platform;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows), started
/// directly with the address as its one argument: no shell ever reads it, so nothing in it can become a command.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    private readonly string _program;

    public SystemAddressOpener(string? program = null) =>
        _program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public bool Open(string address)
    {
        if (!AddressPolicy.TryAccept(address, out var uri, out var fault))
        {
            Log.Warning($"Not opening \"{address}\": {fault}.");
            return false;
        }
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process is null)
                return false;
            // The opener's chatter is read away and the process reaped off the main thread.
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    _ = process.StandardOutput.ReadToEndAsync();
                    _ = process.StandardError.ReadToEndAsync();
                    await process.WaitForExitAsync();
                }
            });
            Log.Info($"Opened {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {uri.AbsoluteUri}: {_program} could not be started ({e.Message}).");
            return false;
        }
    }
}
