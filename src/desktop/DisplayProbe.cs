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

    /// <summary>
    /// Whether the X server offers hardware-accelerated OpenGL (direct rendering, or NVIDIA's own
    /// GLX). Xvfb offers neither: its OpenGL is Mesa's software rasterizer. Asked before the window
    /// opens, so the window is made once with the right sampling.
    /// </summary>
    public static bool LooksAccelerated()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)) return true;
            IntPtr display = IntPtr.Zero;
            NativeQuiet.Run(() => display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero));
            if (display == IntPtr.Zero) return true;
            try
            {
                var ask = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
                return Has(ask, display, "DRI3\0"u8) || Has(ask, display, "DRI2\0"u8) || Has(ask, display, "NV-GLX\0"u8);
            }
            finally
            {
                ((delegate* unmanaged<IntPtr, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static bool Has(delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> ask, IntPtr display, ReadOnlySpan<byte> name)
    {
        int opcode, evt, err;
        fixed (byte* p = name) return ask(display, p, &opcode, &evt, &err) != 0;
    }

    /// <summary>
    /// Keeps a connection to the X display open until disposed. An X server started without
    /// -noreset resets when its last client leaves, and a window opened after that reset crashes the
    /// native library: a run that opens several windows in turn holds the display between them.
    /// </summary>
    public static IDisposable Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Held(IntPtr.Zero, IntPtr.Zero);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return new Held(IntPtr.Zero, IntPtr.Zero);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            NativeLibrary.Free(x11);
            return new Held(IntPtr.Zero, IntPtr.Zero);
        }
        IntPtr display = IntPtr.Zero;
        NativeQuiet.Run(() => display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero));
        return new Held(x11, display);
    }

    private sealed class Held(IntPtr library, IntPtr display) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (library == IntPtr.Zero) return;
            if (display != IntPtr.Zero && NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) ((delegate* unmanaged<IntPtr, int>)close)(display);
            NativeLibrary.Free(library);
        }
    }
}
