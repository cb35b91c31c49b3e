/*
 * Closes another process's X11 window through direct libX11 calls. Close opens its own display
 * connection, walks the direct children of the root window, compares titles and sends the first
 * match a WM_DELETE_WINDOW message. The message is a request that the window's owner acts on
 * later, so a caller has to wait for the process to end. The connection, child list and title are
 * freed in finally blocks, on early returns too.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// Asks a top-level X window to close, as a window manager's close button does: a WM_DELETE_WINDOW message. Finds
/// the window by its title on the display named by DISPLAY.
/// </summary>
public static unsafe partial class WindowCloser
{
    private const int ClientMessage = 33;

    /// <summary>True when a window with the title was found and asked to close.</summary>
    public static bool Close(string title)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
            return false;
        try
        {
            nint root = XDefaultRootWindow(display);
            if (XQueryTree(display, root, out _, out _, out nint* children, out uint count) == 0)
                return false;
            try
            {
                for (uint i = 0; i < count; i++)
                {
                    if (TitleOf(display, children[i]) == title)
                        return SendDelete(display, children[i]);
                }

                return false;
            }
            finally
            {
                // XQueryTree leaves the list null when the root has no children; otherwise the
                // caller owns it.
                if (children is not null)
                    XFree(children);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static string? TitleOf(nint display, nint window)
    {
        if (XFetchName(display, window, out byte* name) == 0 || name is null)
            return null;
        try
        {
            return Marshal.PtrToStringUTF8((nint)name);
        }
        finally
        {
            XFree(name);
        }
    }

    private static bool SendDelete(nint display, nint window)
    {
        // XClientMessageEvent on 64-bit Linux: type, serial, send_event, display, window, message_type, format, data.l[5].
        long* e = stackalloc long[24];
        // The 24 longs make 192 bytes, the full size of Xlib's XEvent on 64-bit. Clearing them
        // leaves the fields not set below, such as the timestamp in data.l[1], at 0.
        new Span<long>(e, 24).Clear();
        *(int*)e = ClientMessage;
        e[4] = window;
        e[5] = XInternAtom(display, "WM_PROTOCOLS"u8, 0);
        *(int*)(e + 6) = 32;
        e[7] = XInternAtom(display, "WM_DELETE_WINDOW"u8, 0);
        // With an empty event mask the server delivers the event to the client that created the
        // window, whatever events it has selected.
        int sent = XSendEvent(display, window, 0, 0, e);
        // XSendEvent only queues the request; a nonzero result means it was encoded, not that the
        // window closed.
        XFlush(display);
        return sent != 0;
    }

    private static nint XInternAtom(nint display, ReadOnlySpan<byte> name, int onlyIfExists)
    {
        // One byte longer than the name, for the terminating zero of a C string, which a u8 span's
        // length leaves out.
        Span<byte> text = stackalloc byte[name.Length + 1];
        name.CopyTo(text);
        fixed (byte* p = text)
            return XInternAtomRaw(display, p, onlyIfExists);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom")]
    private static partial nint XInternAtomRaw(nint display, byte* name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint eventMask, long* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}
