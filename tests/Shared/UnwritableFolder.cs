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

/// <summary>Whether this machine can make an unwritable folder at all; probed once, in a folder of its own.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class UnwritableFolders
{
    private static readonly Lazy<bool> Probe = new(() =>
    {
        string dir = Path.Combine(Path.GetTempPath(), "trovasca-unwritable-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (new UnwritableFolder(dir)) return true;
        }
        catch (InvalidOperationException) { return false; }
        finally { Directory.Delete(dir, recursive: true); }
    });

    public static bool CanBeMade => Probe.Value;

    public const string SkipReason =
        "No folder can be made unwritable here (root on a file system without the immutable attribute, such as an overlay): the read-only cases are skipped.";
}

/// <summary>A theory that needs an unwritable folder: skipped, saying why, where none can be made.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolderTheoryAttribute : TheoryAttribute
{
    public UnwritableFolderTheoryAttribute()
    {
        if (!UnwritableFolders.CanBeMade) Skip = UnwritableFolders.SkipReason;
    }
}

/// <summary>A fact that needs an unwritable folder: skipped, saying why, where none can be made.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolderFactAttribute : FactAttribute
{
    public UnwritableFolderFactAttribute()
    {
        if (!UnwritableFolders.CanBeMade) Skip = UnwritableFolders.SkipReason;
    }
}
