using System.Runtime.InteropServices;
using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The X server's test extension: pointer and keys sent as a person's would come (tests skip without it).</summary>
internal static class XTestInput
{
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    public static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    public static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    public static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    /// <summary>A connection to the display for sending events; skips the test where there is none.</summary>
    public static nint OpenOrSkip()
    {
        Skip.If(!OperatingSystem.IsLinux() || !DesktopHost.HasDisplay(), "no X display");
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            display = 0;
        }
        Skip.If(display == 0, "the X libraries or display are not here");
        return display;
    }
}
