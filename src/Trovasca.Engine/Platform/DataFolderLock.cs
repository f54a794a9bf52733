namespace Trovasca.Engine;

/// <summary>
/// One game per data folder: a lock file held open without sharing for as long as the game runs (an
/// advisory lock on Unix, which .NET takes with flock). A second game on the same folder cannot take it
/// and keeps its settings in memory instead of tearing the first one's files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "trovasca.lock";
    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="folder"/>, or null with the reason when another game holds it or it cannot be made.</summary>
    public static DataFolderLock? TryTake(string folder, out string why)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (new FileInfo(path).LinkTarget is { } target)
            {
                why = $"{path} is a symbolic link (to {target}), which is not followed";
                return null;
            }
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            why = "";
            return new DataFolderLock(fs);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = Directory.Exists(path) ? $"{path} is a folder, not a lock file"
                : IsHeldElsewhere(ex) ? $"another Trovasca is using it ({ex.Message})"
                : ex.Message;
            return null;
        }
    }

    /// <summary>The lock is taken: the lock call says "would block" (11 on Linux, 35 on macOS), or Windows says the file is shared out.</summary>
    private static bool IsHeldElsewhere(Exception ex) =>
        ex is IOException && (ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11) || ex.HResult == unchecked((int)0x80070020));

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
