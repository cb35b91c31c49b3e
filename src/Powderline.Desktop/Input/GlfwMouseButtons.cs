using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>
/// The window's own mouse-button events, as they happen. Raylib only keeps the buttons' state at each frame, so a
/// click shorter than a frame (a touchpad's tap, a touch screen, a remote desktop) reads as nothing. GLFW, which
/// Raylib's window runs on, reports every press and release to a callback: this installs one of ours in front of
/// Raylib's (which it still calls, so Raylib's state stays whole) and logs the left button's changes. Raylib keeps
/// its GLFW inside its library without exporting it, so the functions are found in the library's symbol table; a
/// build without one, or another platform, leaves the per-frame state as the only source.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static nint s_previous;

    /// <summary>The left button's presses and releases since the input was last read.</summary>
    public static PressLog Left { get; } = new();

    public static bool Installed { get; private set; }

    /// <summary>Installs the callback on the open window; false with the reason where it cannot be.</summary>
    public static bool Install(out string? problem)
    {
        if (Installed)
        {
            problem = null;
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            problem = "the window's button events are read on Linux only";
            return false;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow)
            || dladdr(initWindow, out var info) == 0 || info.fname == 0)
        {
            problem = "Raylib's library could not be found";
            return false;
        }

        string path = Marshal.PtrToStringUTF8(info.fname)!;
        var exported = ElfSymbols.Read(path, ["InitWindow"], exported: true);
        // The symbol table must describe the library as it was loaded, or its addresses would be wrong.
        if (exported is null || !exported.TryGetValue("InitWindow", out ulong initAt) || (nint)((ulong)info.fbase + initAt) != initWindow)
        {
            problem = "Raylib's library does not match its file " + path;
            return false;
        }

        var local = ElfSymbols.Read(path, ["glfwSetMouseButtonCallback", "glfwGetCurrentContext"], exported: false);
        if (local is null || !local.TryGetValue("glfwSetMouseButtonCallback", out ulong setAt) || !local.TryGetValue("glfwGetCurrentContext", out ulong contextAt))
        {
            problem = "Raylib's library lists no GLFW functions (a stripped build)";
            return false;
        }

        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(info.fbase + (nint)contextAt);
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(info.fbase + (nint)setAt);
        nint window = currentContext();
        if (window == 0)
        {
            problem = "no window is open";
            return false;
        }

        s_previous = setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        Installed = true;
        problem = null;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
            Left.Add(action == Press);
        if (s_previous != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_previous)(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fname;
        public nint fbase;
        public nint sname;
        public nint saddr;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out DlInfo info);
}
