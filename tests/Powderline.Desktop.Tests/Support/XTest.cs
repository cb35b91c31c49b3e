using System.Runtime.InteropServices;

namespace Powderline.Desktop.Tests.Support;

/// <summary>The X server's test extension: the pointer and keys moved and pressed as a device would, through the server.</summary>
internal static class XTest
{
    private const ulong F12Symbol = 0xFFC9;

    /// <summary>A left click at a point of the screen, pressed and released at once.</summary>
    public static void Click(int x, int y) => With(display =>
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
    });

    /// <summary>The pointer moved to a point of the screen.</summary>
    public static void MoveTo(int x, int y) => With(display => XTestFakeMotionEvent(display, -1, x, y, 0));

    /// <summary>F12 pressed (<paramref name="down"/>) or released.</summary>
    public static void F12(bool down) => With(display => XTestFakeKeyEvent(display, XKeysymToKeycode(display, F12Symbol), down ? 1 : 0, 0));

    /// <summary>A key, named by its X key symbol (a letter's own code, 0xFF0D for Return), pressed and released.</summary>
    public static void Tap(ulong keysym) => With(display =>
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 50);
    });

    private static void With(Action<nint> act)
    {
        nint display = XOpenDisplay(0);
        Assert.True(display != 0, "the X display opens");
        try
        {
            act(display);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);
}
