using System.Runtime.InteropServices;

namespace Stompede.Desktop;

/// <summary>
/// Checks that the X display can really be opened before raylib tries: the native library
/// crashes instead of failing when its window system will not start.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
            var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
            IntPtr display = IntPtr.Zero;
            // Xlib explains a refused connection on standard error; the game says it in its own line.
            NativeQuiet.Run(() => display = openDisplay(IntPtr.Zero));
            if (display == IntPtr.Zero) return false;
            closeDisplay(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
