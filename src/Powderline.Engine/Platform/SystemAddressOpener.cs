using System.Collections.Concurrent;
using System.Diagnostics;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Platform;

/// <summary>
/// Opens an address with the desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows), started
/// directly with the address as its one argument: no shell ever reads it, so nothing in it can become a command.
/// An opener that is not installed, or that ends in failure (it found no browser or mail program), is reported:
/// at once by <see cref="Open"/>, later through <see cref="TryTakeFailure"/>.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    private readonly string _program;
    private readonly Func<string, bool> _installed;
    private readonly ConcurrentQueue<string> _failures = new();

    /// <param name="program">The opener to start; the desktop's own when null.</param>
    /// <param name="installed">Whether a program can be found (on PATH for a bare name); tests give their own.</param>
    public SystemAddressOpener(string? program = null, Func<string, bool>? installed = null)
    {
        _program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        _installed = installed ?? IsInstalled;
    }

    public bool TryTakeFailure(out string address) => _failures.TryDequeue(out address!);

    /// <summary>A path names a file that must exist; a bare name must be found in one of PATH's folders.</summary>
    public static bool IsInstalled(string program)
    {
        if (program.Contains(Path.DirectorySeparatorChar) || program.Contains(Path.AltDirectorySeparatorChar))
            return File.Exists(program);
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return false;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, program)))
                return true;
        }
        return false;
    }

    public bool Open(string address)
    {
        if (!AddressPolicy.TryAccept(address, out var uri, out var fault))
        {
            Log.Warning($"Not opening \"{address}\": {fault}.");
            return false;
        }
        if (!_installed(_program))
        {
            Log.Warning($"Cannot open {uri.AbsoluteUri}: no {_program} is installed to open it with.");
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
            string opened = uri.AbsoluteUri;
            // The opener's chatter is read away and the process reaped off the main thread; a failed opening (xdg-open
            // answers 3 or 4 when it finds nothing to open the address with) is queued for the game to tell.
            _ = Task.Run(async () =>
            {
                using (process)
                {
                    _ = process.StandardOutput.ReadToEndAsync();
                    _ = process.StandardError.ReadToEndAsync();
                    await process.WaitForExitAsync();
                    // Explorer answers 1 even when it opened the address, so only the other openers' answers count.
                    if (process.ExitCode != 0 && !OperatingSystem.IsWindows())
                        _failures.Enqueue(opened);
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
