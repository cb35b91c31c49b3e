/*
 * Gives a storage test its own folder under the temp path, with ways to open a settings store in
 * it and to make the folder or one entry refuse changes. Each switch returns an IDisposable that
 * reverses it, and that one must be disposed before the folder, as nested using statements do.
 * Root gets the immutable flag through chattr, other users get changed mode bits.
 */
using System.Diagnostics;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>A fresh data folder for one test, removed afterwards (read-only switches undone first).</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // folders.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "powderline-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SettingsFile => System.IO.Path.Combine(Path, FileSettingsStore.FileName);

    public string BackupFile => SettingsFile + ".bak";

    public string[] SetAsideFiles() => Directory.GetFiles(Path, "*.damaged-*");

    public FileSettingsStore Open() => FileSettingsStore.Open(Path);

    /// <summary>Makes the folder refuse new entries (mode bits, or the immutable flag for root, whom modes do not stop).</summary>
    public IDisposable MakeReadOnly()
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("the read-only folder case needs a Unix file system");
        IDisposable undo;
        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", "+i", Path);
            undo = new Undo(() => Run("chattr", "-i", Path));
        }
        else
        {
            string path = Path;
            var mode = File.GetUnixFileMode(Path);
            // Read and execute stay set so the folder can still be listed and entered; without
            // write, entries can be neither added nor removed.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            undo = new Undo(() =>
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(path, mode);
            });
        }

        // The switch is not taken at its word: undo is handed over only once a real write has
        // failed. If the write succeeds, the probe is deleted, the switch reversed and an
        // exception thrown, so a test cannot go on with a folder that is still writable.
        string probe = System.IO.Path.Combine(Path, "probe");
        try
        {
            File.WriteAllText(probe, "x");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return undo;
        }

        File.Delete(probe);
        undo.Dispose();
        throw new InvalidOperationException($"this machine cannot make {Path} read-only, so the read-only folder case cannot run here");
    }

    /// <summary>Makes one entry in the folder impossible to rename or delete (root only: the immutable flag).</summary>
    public IDisposable MakeImmovable(string path)
    {
        Run("chattr", "+i", path);
        return new Undo(() => Run("chattr", "-i", path));
    }

    /// <summary>
    /// Deleting fails while a read-only or immutable switch is still on, and the catch lets that
    /// pass silently, so the folder would stay behind.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp folder left behind is harmless.
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child that filled the error pipe would block, and
        // WaitForExit would then wait for it forever.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {error}");
    }

    private sealed class Undo(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
