using System.Runtime.InteropServices;

namespace Powderline.Engine.Tests.Storage;

/// <summary>
/// Runs a step as a user whom file modes stop. For root, whom modes do not stop, the step runs on a thread of its own
/// whose file-system user is "nobody" (Linux keeps that per thread and drops root's file powers with it).
/// </summary>
internal static class Unprivileged
{
    private const uint Nobody = 65534;

    /// <summary>Why modes cannot stop reads here, or null when they can.</summary>
    public static readonly string? Unavailable = Probe();

    public static T Run<T>(Func<T> step)
    {
        if (!Environment.IsPrivilegedProcess)
            return step();
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            uint previous = setfsuid(Nobody);
            try
            {
                result = step();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                setfsuid(previous);
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw new AggregateException(failure);
        return result;
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows())
            return "file modes are a Unix matter";
        string path = Path.Combine(Path.GetTempPath(), "powderline-mode-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(path, "x");
            File.SetUnixFileMode(path, UnixFileMode.None);
            bool stopped = Run(() =>
            {
                try
                {
                    File.ReadAllBytes(path);
                    return false;
                }
                catch (UnauthorizedAccessException)
                {
                    return true;
                }
            });
            return stopped ? null : "a file with no read permission can still be read by this process (root without a way to drop its file powers)";
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return "this system has no setfsuid to drop root's file powers";
        }
        finally
        {
            File.Delete(path);
        }
    }

#pragma warning disable SYSLIB1054
    [DllImport("libc")]
    private static extern uint setfsuid(uint uid);
#pragma warning restore SYSLIB1054
}

/// <summary>A test that needs file modes to stop reads; skipped, with the reason, where they cannot.</summary>
internal sealed class ModesStopReadsFactAttribute : FactAttribute
{
    public ModesStopReadsFactAttribute()
    {
        if (Unprivileged.Unavailable is { } reason)
            Skip = reason;
    }
}
