using Powderline.Desktop.Hosting;

namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// Whether a real window can be opened here, found out once: test discovery builds the skip attributes on several
/// threads, and Xlib connections opened at the same moment from several threads can fail.
/// </summary>
internal static class WindowAvailability
{
    private static readonly Lazy<string?> Missing = new(() =>
        DisplayProbe.CanOpenWindow(out string reason) ? null : reason, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when a window can be opened, else why the test that needs one is skipped.</summary>
    public static string? SkipReason => Missing.Value is { } reason
        ? $"no window can be opened here ({reason}); run the tests under xvfb-run to include this test"
        : null;
}
