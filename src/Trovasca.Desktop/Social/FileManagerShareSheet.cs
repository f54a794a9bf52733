using System.ComponentModel;
using System.Diagnostics;
using Trovasca.Game.Social;

namespace Trovasca.Desktop.Social;

/// <summary>
/// The desktop's end of a share: the send intent names a picture in the data folder; the system's file
/// manager is opened on it (xdg-open on its folder, Explorer or Finder with the file selected), started
/// without a shell. Anything that is not a PNG file inside the data folder is refused.
/// </summary>
public sealed class FileManagerShareSheet : IShareSheet
{
    /// <summary>The program and its arguments; tests give their own.</summary>
    public Func<string, (string Program, string[] Args)> command { get; init; } = DefaultCommand;

    public string? Send(ShareIntent intent, string dataFolder)
    {
        if (intent.Action != ShareIntent.ACTION_SEND || intent.Type != "image/png") return $"not a picture share ({intent.Action}, {intent.Type})";
        if (!Uri.TryCreate(intent.Stream, UriKind.Absolute, out var uri) || !uri.IsFile) return "the picture's address is not a file";
        string path = Path.GetFullPath(uri.LocalPath);
        string root = Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!path.StartsWith(root, cmp)) return "the picture is not inside the data folder";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !File.Exists(path)) return "the picture file is not there";

        var (program, args) = command(path);
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            return p is null ? $"{program} did not start" : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return $"the file manager could not be opened ({program}: {ex.Message})";
        }
    }

    public static (string Program, string[] Args) DefaultCommand(string path)
    {
        if (OperatingSystem.IsWindows()) return ("explorer.exe", ["/select," + path]);
        if (OperatingSystem.IsMacOS()) return ("open", ["-R", path]);
        return ("xdg-open", [Path.GetDirectoryName(path)!]);
    }
}
