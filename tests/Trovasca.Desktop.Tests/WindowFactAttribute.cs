namespace Trovasca.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped, saying so, unless
/// TROVASCA_REQUIRE_DISPLAY=1 (as in CI): then it runs and fails for want of one.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string RequireVariable = "TROVASCA_REQUIRE_DISPLAY";

    public WindowFactAttribute()
    {
        if (!HasDisplay && Environment.GetEnvironmentVariable(RequireVariable) != "1")
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): window tests skipped. Run them under xvfb-run, or set "
                + RequireVariable + "=1 to make a missing display fail.";
    }

    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
