using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Window;

/// <summary>Sends Raylib's own messages to the game's log instead of standard output, which carries the summary line.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        // TROVASCA_RAYLIB_LOG=info shows Raylib's start-up report too (the OpenGL driver, the audio device).
        bool verbose = string.Equals(Environment.GetEnvironmentVariable("TROVASCA_RAYLIB_LOG"), "info", StringComparison.OrdinalIgnoreCase);
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error) Debug.LogError("raylib: " + message);
            else if (level >= (int)TraceLogLevel.Warning) Debug.LogWarning("raylib: " + message);
            else Debug.Log("raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
