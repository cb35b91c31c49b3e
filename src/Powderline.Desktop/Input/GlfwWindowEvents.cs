using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>
/// The window's own button and key events, as they happen. Raylib only keeps the buttons' state at each frame, so
/// a click shorter than a frame (a touchpad's tap, a touch screen, a remote desktop) reads as nothing. GLFW, which
/// Raylib's window runs on, reports every press and release to a callback: this installs ours in front of Raylib's
/// (which they still call, so Raylib's state stays whole) and logs the left button's changes. F12 is kept from
/// Raylib altogether: Raylib's own capture would write a "screenshotNNN.png" into the working folder beside the
/// game's own screenshot. Raylib keeps its GLFW inside its library without exporting it, so the functions are found
/// in the library's symbol table; a build without one, or another platform, leaves the per-frame state as the only
/// source.
/// </summary>
internal static unsafe class GlfwWindowEvents
{
    private const int F12 = 301;
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static nint s_previousButton;
    private static nint s_previousKey;

    /// <summary>The left button's presses and releases since the input was last read.</summary>
    public static PressLog Left { get; } = new();

    /// <summary>F12's presses and releases since the input was last read (Raylib never sees the key).</summary>
    public static PressLog ScreenshotKey { get; } = new();

    // GLFW's functions inside Raylib's library, found once.
    private static nint s_currentContext;
    private static nint s_setButtonCallback;
    private static nint s_setKeyCallback;

    /// <summary>Installs the callbacks on the open window; false with the reason where they cannot be.</summary>
    public static bool Install(out string? problem)
    {
        if (s_currentContext == 0 && !Find(out problem))
            return false;
        nint window = ((delegate* unmanaged[Cdecl]<nint>)s_currentContext)();
        if (window == 0)
        {
            problem = "no window is open";
            return false;
        }

        Left.Clear();
        ScreenshotKey.Clear();
        s_previousButton = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)s_setButtonCallback)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        s_previousKey = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)s_setKeyCallback)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        problem = null;
        return true;
    }

    private static bool Find(out string? problem)
    {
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

        var local = ElfSymbols.Read(path, ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext"], exported: false);
        if (local is null || !local.TryGetValue("glfwSetMouseButtonCallback", out ulong setAt) || !local.TryGetValue("glfwGetCurrentContext", out ulong contextAt)
            || !local.TryGetValue("glfwSetKeyCallback", out ulong setKeyAt))
        {
            problem = "Raylib's library lists no GLFW functions (a stripped build)";
            return false;
        }

        s_currentContext = info.fbase + (nint)contextAt;
        s_setButtonCallback = info.fbase + (nint)setAt;
        s_setKeyCallback = info.fbase + (nint)setKeyAt;
        problem = null;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
            Left.Add(action == Press);
        if (s_previousButton != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_previousButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == F12)
        {
            if (action is Press or Release)
                ScreenshotKey.Add(action == Press);
            return;
        }

        if (s_previousKey != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)s_previousKey)(window, key, scancode, action, mods);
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
