using System.Runtime.InteropServices;

namespace Stompede.Desktop;

/// <summary>Facts about the OpenGL driver of the window's current context.</summary>
internal static unsafe class GlInfo
{
    private const int GlRenderer = 0x1F01;

    /// <summary>The driver's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)"), or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var get)) return null;
            var text = ((delegate* unmanaged<int, IntPtr>)get)(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    /// <summary>True for Mesa's processor rasterizers (llvmpipe, softpipe) and other software renderers.</summary>
    public static bool IsSoftwareRasterizer() => EdgeChoice.IsSoftwareRenderer(Renderer());
}
