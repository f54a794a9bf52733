using System.Runtime.InteropServices;

namespace Trovasca.Desktop.Scripting;

/// <summary>What a path names, without opening it: opening a pipe waits for a writer that may never come.</summary>
internal static partial class FileKind
{
    public static bool IsRegularFile(string path, out string kind)
    {
        if (Directory.Exists(path)) { kind = "a folder"; return false; }
        if (!File.Exists(path)) { kind = "missing"; return true; } // opening it says what is wrong
        if (OperatingSystem.IsLinux() && LinuxFileType(path) is int type)
        {
            kind = type switch
            {
                0x8000 => "a file",
                0x1000 => "a pipe",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a plain file",
            };
            return type == 0x8000;
        }
        kind = "a file";
        return true;
    }

    /// <summary>The S_IFMT bits of the path's mode, following links; statx has one layout on every Linux.</summary>
    private static unsafe int? LinuxFileType(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 0x1;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException) { return null; }
        ushort mode = *(ushort*)(buffer + 28); // stx_mode
        return mode & 0xF000;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
