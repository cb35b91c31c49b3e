using System.Runtime.InteropServices;

namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// Reads the name of the OpenGL renderer the X display would give a window ("llvmpipe (LLVM 15.0.6, 256 bits)",
/// "AMD Radeon RX 6600 (radeonsi, ...)") without opening one: a throwaway 1x1 off-screen context answers; Linux
/// only. The tests ask it what the display really draws with, independently of what the game read from its window.
/// </summary>
internal static unsafe class GlRendererProbe
{
    private const int GlxDrawableType = 0x8010;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const uint GlRenderer = 0x1F01;

    /// <summary>Set by the error handler while a probe runs: the display refused one of its requests.</summary>
    [ThreadStatic]
    private static bool s_xError;

    /// <summary>The renderer's name, or null where it cannot be read (another system, no GLX off-screen context).</summary>
    public static string? TryRead()
    {
        if (!OperatingSystem.IsLinux() ||
            !NativeLibrary.TryLoad("libX11.so.6", out nint x11) ||
            !NativeLibrary.TryLoad("libGL.so.1", out nint gl))
            return null;
        if (!TryExport(x11, "XOpenDisplay", out var openDisplay) || !TryExport(x11, "XCloseDisplay", out var closeDisplay) ||
            !TryExport(x11, "XDefaultScreen", out var defaultScreen) || !TryExport(x11, "XFree", out var free) ||
            !TryExport(x11, "XSetErrorHandler", out var setErrorHandler) || !TryExport(x11, "XSync", out var sync) ||
            !TryExport(gl, "glXChooseFBConfig", out var chooseConfig) || !TryExport(gl, "glXCreateNewContext", out var createContext) ||
            !TryExport(gl, "glXCreatePbuffer", out var createPbuffer) || !TryExport(gl, "glXMakeContextCurrent", out var makeCurrent) ||
            !TryExport(gl, "glXDestroyPbuffer", out var destroyPbuffer) || !TryExport(gl, "glXDestroyContext", out var destroyContext) ||
            !TryExport(gl, "glGetString", out var getString))
            return null;

        nint display = ((delegate* unmanaged<byte*, nint>)openDisplay)(null);
        if (display == 0)
            return null;
        // Xlib's own answer to a refused request is to end the process; a refused probe only means "unknown".
        nint previousHandler = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setErrorHandler)(&IgnoreXError);
        nint context = 0, pbuffer = 0;
        try
        {
            int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
            int* configAttributes = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            int count = 0;
            nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, configAttributes, &count);
            if (configs is null || count <= 0)
                return null;
            nint config = configs[0];
            ((delegate* unmanaged<void*, int>)free)(configs);

            context = ((delegate* unmanaged<nint, nint, int, nint, int, nint>)createContext)(display, config, GlxRgbaType, 0, 1);
            int* pbufferAttributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            if (context != 0)
                pbuffer = ((delegate* unmanaged<nint, nint, int*, nint>)createPbuffer)(display, config, pbufferAttributes);
            ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
            if (context == 0 || pbuffer == 0 || s_xError ||
                ((delegate* unmanaged<nint, nint, nint, nint, int>)makeCurrent)(display, pbuffer, pbuffer, context) == 0)
                return null;
            byte* name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            string? renderer = name is null ? null : Marshal.PtrToStringUTF8((nint)name);
            ((delegate* unmanaged<nint, nint, nint, nint, int>)makeCurrent)(display, 0, 0, 0);
            return string.IsNullOrWhiteSpace(renderer) ? null : renderer;
        }
        finally
        {
            if (pbuffer != 0)
                ((delegate* unmanaged<nint, nint, void>)destroyPbuffer)(display, pbuffer);
            if (context != 0)
                ((delegate* unmanaged<nint, nint, void>)destroyContext)(display, context);
            ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
            ((delegate* unmanaged<nint, nint>)setErrorHandler)(previousHandler);
            ((delegate* unmanaged<nint, int>)closeDisplay)(display);
            s_xError = false;
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreXError(nint display, nint errorEvent)
    {
        s_xError = true;
        return 0;
    }

    private static bool TryExport(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);
}
