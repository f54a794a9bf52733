using System.Runtime.InteropServices;

namespace Trovasca.Desktop.Window;

/// <summary>
/// Whether a window can open at all. On Linux Raylib's window library carries on after it fails to reach
/// a display and then calls through a null pointer, so the process dies before any check of ours: ask
/// the X server first. (This Raylib build speaks X11 only; a Wayland desktop provides it through XWayland.)
/// </summary>
public static partial class DisplayCheck
{
    public const string Message = "No display: run it on a desktop, under xvfb-run, or with --headless";

    public static bool IsUsable() => IsUsable(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool IsUsable(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(display)) return false;
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return false;
            XCloseDisplay(connection);
            return true;
        }
        // No X library on the machine: no X display either.
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
