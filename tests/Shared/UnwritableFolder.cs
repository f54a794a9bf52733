using System.Diagnostics;

namespace Trovasca.Tests;

/// <summary>
/// Makes a folder one in which nothing can be created, removed or renamed, and undoes it at the end: its
/// mode without write permission, or, for root (whom permissions do not stop), the immutable attribute.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    public UnwritableFolder(string path)
    {
        _path = path;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (CanCreateIn(path))
        {
            _immutable = Chattr("+i") && !CanCreateIn(path);
            if (!_immutable)
                throw new InvalidOperationException($"Cannot make {path} read-only here (running as root on a file system without the immutable attribute?).");
        }
    }

    private static bool CanCreateIn(string folder)
    {
        string probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
