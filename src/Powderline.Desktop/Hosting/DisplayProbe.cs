using System.Runtime.InteropServices;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Finds out, before Raylib is asked, whether a window with OpenGL can be opened: Raylib carries on after a
/// failed start-up and crashes, so the game checks the X display and its OpenGL support itself.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says what is missing.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = string.Empty;
        // Windows and macOS always have a desktop for a desktop program; only Linux can lack a display.
        if (!OperatingSystem.IsLinux())
            return true;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set, so there is no X display to open a window on";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint openDisplay) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint closeDisplay))
        {
            reason = "the X client library (libX11.so.6) is not installed";
            return false;
        }

        nint connection = ((delegate* unmanaged<byte*, nint>)openDisplay)(null);
        if (connection == 0)
        {
            reason = $"the X display '{display}' cannot be opened";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl) ||
                !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out nint queryExtension))
            {
                reason = "OpenGL (libGL.so.1) is not installed";
                return false;
            }

            int errorBase, eventBase;
            if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
            {
                reason = $"the X display '{display}' has no OpenGL support (GLX)";
                return false;
            }

            return true;
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)closeDisplay)(connection);
        }
    }
}
