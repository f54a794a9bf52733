/*
 * Reads, replaces and removes one saved sign-in, working out the path anew on each call from the
 * folder given at construction and keeping nothing in memory in between. A null folder turns
 * storage off: Load gives null, Save gives false and Delete does nothing. I/O and access errors
 * are logged as warnings instead of thrown, so a caller learns of them only through the return
 * value, and from Delete not at all.
 */
using System.Text.Json;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Social.Sdk;

/// <summary>
/// Keeps the sign-in between runs: the access token and its permissions in one file of the data folder that
/// only its owner may read or write (0600 on Linux and macOS; the user's own folder on Windows). Written
/// through a temporary file of the same mode and a rename, so no copy is ever readable by others.
/// </summary>
public sealed class TokenStore(string? folder)
{
    public const string FileName = "social-token.json";

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);

    public sealed record Saved(string Token, string[] Permissions);

    public Saved? Load()
    {
        var path = FilePath;
        if (path is null || !File.Exists(path)) return null;
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(path);
                // Execute bits are not tested. A file at 0644 masks to 0044, so it is narrowed to
                // 0600 before its text is read; 0600 masks to zero and is left alone.
                if ((mode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
                {
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    SocialLog.Warn($"{path} could be read by others; it is now readable by its owner only.");
                }
            }
            var info = new FileInfo(path);
            // The length is checked before the text is read, so a file over 65,536 bytes is not
            // loaded into memory.
            if (info.Length > 64 * 1024) { SocialLog.Warn($"{path} is too big to be a sign-in; ignored."); return null; }
            var d = GraphJson.ParseObject(File.ReadAllText(path), out var error);
            var token = GraphJson.Text(d, "token");
            if (d is null || string.IsNullOrEmpty(token))
            {
                SocialLog.Warn($"{path} does not hold a sign-in ({error ?? "no token"}); ignored.");
                return null;
            }
            SocialLog.AddSecret(token);
            var perms = new List<string>();
            // A null list gives no permissions, and entries that are not strings are dropped: "a"
            // and 5 yield only "a".
            foreach (var p in GraphJson.List(d, "permissions") ?? []) if (p is string s) perms.Add(s);
            return new Saved(token, [.. perms]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SocialLog.Warn($"Cannot read {path}: {ex.Message}");
            return null;
        }
    }

    public bool Save(string token, IReadOnlyList<string> permissions)
    {
        var path = FilePath;
        if (path is null) return false;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder!);
            var json = JsonSerializer.Serialize(new Dictionary<string, object> { ["token"] = token, ["permissions"] = permissions });
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            // The create mode takes effect only when a file is created; a leftover from an
            // interrupted save would keep its old mode, so it is removed first.
            if (File.Exists(tmp)) File.Delete(tmp);
            using (var fs = new FileStream(tmp, options))
            using (var w = new StreamWriter(fs)) w.Write(json);
            // The process umask can take bits away from the create mode; this sets exactly 0600
            // before the rename.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SocialLog.Warn($"Cannot keep the sign-in in {path}: {ex.Message}");
            // A failed cleanup is swallowed so that the caller still gets false.
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    public void Delete()
    {
        var path = FilePath;
        if (path is null) return;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { SocialLog.Warn($"Cannot remove {path}: {ex.Message}"); }
    }
}
