using System.Runtime.InteropServices;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The name of the OpenGL renderer of the context current on this thread ("llvmpipe (LLVM 15.0.6, 256 bits)",
/// "AMD Radeon RX 6600 (radeonsi, ...)"): the window's own, once it is open.
/// </summary>
internal static unsafe class GlRendererName
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name, or null where it cannot be read (no current context, no system GL library).</summary>
    public static string? OfCurrentContext()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out nint gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out nint getString))
            return null;
        byte* name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        string? renderer = name is null ? null : Marshal.PtrToStringUTF8((nint)name);
        return string.IsNullOrWhiteSpace(renderer) ? null : renderer;
    }
}
