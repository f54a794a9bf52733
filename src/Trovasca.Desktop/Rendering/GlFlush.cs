using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// glFlush, which Raylib does not expose. A software renderer (Mesa's llvmpipe) starts shading a frame's
/// pixels on its worker threads only when the commands are flushed, normally at the buffer swap; a flush
/// part-way through the frame lets them shade what was sent so far while this thread sends the rest.
/// On a graphics card it costs a few microseconds. Where the system's GL library cannot be found, it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find();

    public static bool Available => Entry != null;

    /// <summary>Sends Raylib's pending batch, then flushes.</summary>
    public static void Now()
    {
        if (Entry == null) return;
        Rlgl.DrawRenderBatchActive();
        Entry();
    }

    private static delegate* unmanaged<void> Find()
    {
        // The GL 1.1 entry points are exported by the system's GL library and dispatch to the current context.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}
