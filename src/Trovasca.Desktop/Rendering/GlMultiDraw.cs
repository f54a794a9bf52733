using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// glMultiDrawElements, which Raylib does not expose: many runs of one bound index buffer in one call, so
/// leaving groups out of a mesh does not cost a draw call per gap. Where the GL library does not offer it,
/// each run is its own draw.
/// </summary>
internal static unsafe class GlMultiDraw
{
    private const int Triangles = 0x0004, UnsignedShort = 0x1403;
    private static delegate* unmanaged<int, int*, int, void**, int, void> _entry;
    private static bool _looked;

    /// <summary>Draws the runs (first index and index count of each) of the bound vertex array's 16-bit indices; returns the calls made.</summary>
    public static int Draw(ReadOnlySpan<int> first, ReadOnlySpan<int> count)
    {
        if (first.Length == 0) return 0;
        if (!_looked) { _entry = Find(); _looked = true; }
        if (_entry == null || first.Length == 1)
        {
            for (int i = 0; i < first.Length; i++) Rlgl.DrawVertexArrayElements(first[i], count[i], null);
            return first.Length;
        }
        // Offsets into the bound buffer, in bytes, passed where GL takes pointers.
        void** offsets = stackalloc void*[first.Length];
        for (int i = 0; i < first.Length; i++) offsets[i] = (void*)(nint)(first[i] * sizeof(ushort));
        fixed (int* c = count) _entry(Triangles, c, UnsignedShort, offsets, first.Length);
        return 1;
    }

    private static delegate* unmanaged<int, int*, int, void**, int, void> Find()
    {
        if (OperatingSystem.IsWindows())
        {
            // Past GL 1.1 Windows hands entry points out per context.
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var get)) return null;
            var name = Marshal.StringToHGlobalAnsi("glMultiDrawElements");
            try
            {
                nint fn = ((delegate* unmanaged<nint, nint>)get)(name);
                // wglGetProcAddress answers 1, 2, 3 or -1 for "no" on some drivers.
                return fn is 0 or 1 or 2 or 3 or -1 ? null : (delegate* unmanaged<int, int*, int, void**, int, void>)fn;
            }
            finally { Marshal.FreeHGlobal(name); }
        }
        string[] names = OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glMultiDrawElements", out var fn))
                return (delegate* unmanaged<int, int*, int, void**, int, void>)fn;
        return null;
    }
}
