using System.Text;
using System.Text.RegularExpressions;
using Trovasca.Engine;

namespace Trovasca.Game.Report;

/// <summary>
/// The report's files in the data folder's <c>relatorio/</c>: the games in <c>partidas.csv</c> and the page
/// <c>relatorio.html</c>. Every write is made as the settings are: a temporary file with a name nobody can
/// guess, created new, flushed to disk, then renamed over the old one, so a crash leaves the old file whole.
/// A <c>partidas.csv</c> that the game did not write (or that someone changed into something else) is never
/// written over: the games go to <c>partidas-2.csv</c>, <c>partidas-3.csv</c>… beside it, the first that is
/// the game's own or free. Rows that cannot be written (a full disk, a file another program holds) wait in
/// memory and are tried again with the next game and at exit.
/// </summary>
public sealed partial class ReportStore
{
    public const string FolderName = "relatorio";
    public const string CsvName = "partidas.csv";
    public const string HtmlName = "relatorio.html";
    /// <summary>A file past this size takes no more games; the next name does.</summary>
    public const int MaxCsvBytes = 16 * 1024 * 1024;
    public const int MaxFiles = 99;
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    // Bytes that are not UTF-8 make a file that is not the game's, not one of replacement characters.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly List<GameRecord> _pending = [];
    // The file as this store last wrote it: while it looks the same, it needs no reading again.
    private string? _current;
    private long _length = -1;
    private DateTime _written;
    private int _failures;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <param name="dataFolder">The data folder; null when the run has none (nothing is read or written).</param>
    /// <param name="whyNotWritten">Why this run may read the folder but write nothing there (another game holds it), or null.</param>
    public ReportStore(string? dataFolder, string? whyNotWritten = null)
    {
        Folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        WhyNotWritten = dataFolder is null ? whyNotWritten ?? "there is no data folder" : whyNotWritten;
        if (CanWrite) RemoveStaleTemps();
    }

    /// <summary>The report's folder, <c>relatorio/</c> in the data folder.</summary>
    public string? Folder { get; }
    public string? WhyNotWritten { get; }
    public bool CanWrite => Folder is not null && WhyNotWritten is null;
    /// <summary>The file the games went to last (or null before the first write).</summary>
    public string? CsvPath => _current;
    public int RowsWritten { get; private set; }
    /// <summary>Games not in a file yet.</summary>
    public IReadOnlyList<GameRecord> Pending => _pending;
    public string HtmlPath => Path.Combine(Folder ?? "", HtmlName);

    private string CsvPathFor(int n) => Path.Combine(Folder!, n == 1 ? CsvName : $"partidas-{n}.csv");

    /// <summary>Keeps one finished game and writes what is waiting.</summary>
    public void Add(GameRecord game)
    {
        _pending.Add(game);
        Write();
    }

    /// <summary>Writes the games waiting; true when none waits afterwards.</summary>
    public bool Write()
    {
        if (_pending.Count == 0) return true;
        if (!CanWrite) return false;
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(Folder!);
            var rows = new StringBuilder();
            foreach (var g in _pending) rows.Append(PartidasCsv.FormatRow(g)).Append(PartidasCsv.NewLine);
            byte[] added = Encoding.UTF8.GetBytes(rows.ToString());
            // A file that changes between the reading and the rename is read again: its change is not lost.
            for (int attempt = 0; ; attempt++)
            {
                var target = Choose(added.Length);
                tmp = NewTempName(target.Path);
                long length;
                using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    long at = 0;
                    void Put(ReadOnlySpan<byte> bytes) { RandomAccess.Write(handle, bytes, at); at += bytes.Length; }
                    if (target.Existing is { } old)
                    {
                        Put(old);
                        if (!target.EndsWithNewLine) Put("\r\n"u8);
                    }
                    else if (target.Known) CopyFile(target.Path, handle, ref at);
                    else
                    {
                        Put(Bom);
                        Put(Encoding.UTF8.GetBytes(PartidasCsv.HeaderLine + PartidasCsv.NewLine));
                    }
                    Put(added);
                    RandomAccess.FlushToDisk(handle);
                    length = at;
                }
                if (!StillAsRead(target) && attempt == 0)
                {
                    TryDelete(tmp);
                    tmp = null;
                    _current = null;
                    continue;
                }
                File.Move(tmp, target.Path, overwrite: true);
                tmp = null;
                _current = target.Path;
                _length = length;
                _written = File.GetLastWriteTimeUtc(target.Path);
                break;
            }
            RowsWritten += _pending.Count;
            _pending.Clear();
            if (_failures > 0)
            {
                Debug.Log($"Classroom report: {LogText.Escape(_current)} is written again (after {_failures} failed tries).");
                _failures = 0;
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Once per stretch of failures: a full disk must not fill the log at every game.
            if (_failures++ == 0)
                Debug.LogError($"Classroom report: could not write the games to {LogText.Escape(Folder)}: {LogText.Escape(ex.Message)}; {_pending.Count} game(s) wait in memory and are tried again after the next game and at exit.");
            return false;
        }
        finally
        {
            TryDelete(tmp);
        }
    }

    /// <summary>The file the next games go to and what it holds now.</summary>
    private sealed record Target(string Path, bool Known, byte[]? Existing, bool EndsWithNewLine, long Length, DateTime Written);

    /// <summary>
    /// The first of partidas.csv, partidas-2.csv… that is the game's own and has room, or does not exist yet.
    /// A file the game wrote last and that nobody touched since is taken without reading it again.
    /// </summary>
    private Target Choose(int adding)
    {
        for (int n = 1; n <= MaxFiles; n++)
        {
            string path = CsvPathFor(n);
            if (path == _current && Unchanged(path) && _length + adding <= MaxCsvBytes)
                return new Target(path, true, null, true, _length, _written);
            Looked look;
            try { look = Look(path); }
            catch (UnauthorizedAccessException ex)
            {
                // Not readable, so not known to be the game's: left alone. (A file another program holds
                // open fails with an IO error instead, and the games wait for it.)
                Tell(path, ex.Message);
                continue;
            }
            if (look.Free) return new Target(path, false, null, true, look.Length, look.Written);
            if (look.Reading is { IsOurs: true } r && look.Bytes!.Length + adding <= MaxCsvBytes)
                return new Target(path, false, look.Bytes, r.EndsWithNewLine, look.Length, look.Written);
            Tell(path, look.Reading is { IsOurs: true } ? $"it holds {MaxCsvBytes / (1024 * 1024)} MiB, as much as a file takes" : look.Why);
        }
        throw new IOException($"every name from {CsvName} to partidas-{MaxFiles}.csv is taken by a file that is not the game's");
    }

    /// <summary>What is at <paramref name="path"/>: nothing (or an empty file), a file of the game's, or something else and why.</summary>
    private sealed record Looked(bool Free, PartidasCsv.Reading? Reading, byte[]? Bytes, string Why, long Length, DateTime Written);

    private static Looked Look(string path)
    {
        if (Directory.Exists(path)) return new Looked(false, null, null, "it is a folder", -1, default);
        if (!File.Exists(path)) return new Looked(true, null, null, "", -1, default);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = RandomAccess.GetLength(handle);
        var written = File.GetLastWriteTimeUtc(handle);
        if (length > MaxCsvBytes) return new Looked(false, null, null, $"it is larger than {MaxCsvBytes / (1024 * 1024)} MiB", length, written);
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        if (read < bytes.Length) Array.Resize(ref bytes, read);
        // Nothing in it (or only the mark of UTF-8): there is nothing to keep.
        if (bytes.Length == 0 || bytes.AsSpan().SequenceEqual(Bom)) return new Looked(true, null, null, "", length, written);
        string text;
        try { text = StrictUtf8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(Bom) ? Bom.Length : 0)); }
        catch (DecoderFallbackException ex) { return new Looked(false, null, bytes, "not UTF-8 text (" + ex.Message.TrimEnd('.') + ")", length, written); }
        var reading = PartidasCsv.Parse(text);
        return new Looked(false, reading, bytes, reading.Problem ?? "", length, written);
    }

    private bool Unchanged(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == _length && info.LastWriteTimeUtc == _written;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool StillAsRead(Target t)
    {
        var info = new FileInfo(t.Path);
        if (t.Length < 0) return !info.Exists && !Directory.Exists(t.Path);
        return info.Exists && info.Length == t.Length && info.LastWriteTimeUtc == t.Written;
    }

    /// <summary>Says once per file why the games do not go into it.</summary>
    private void Tell(string path, string why)
    {
        if (_told.Add(path + "\n" + why))
            Debug.LogWarning($"Classroom report: {LogText.Escape(path)} is left as it is ({LogText.Escape(why)}); the games go to the next file beside it.");
    }

    private static void CopyFile(string path, Microsoft.Win32.SafeHandles.SafeFileHandle into, ref long at)
    {
        using var src = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[64 * 1024];
        long from = 0;
        while (true)
        {
            int n = RandomAccess.Read(src, buffer, from);
            if (n == 0) return;
            RandomAccess.Write(into, buffer.AsSpan(0, n), at);
            from += n;
            at += n;
        }
    }

    /// <summary>
    /// Every game of the report: those of the file the games go to, then those still waiting. The file is
    /// read again each time (a teacher may look while pupils play); <paramref name="path"/> is that file, or
    /// null when there is none yet.
    /// </summary>
    public List<GameRecord> ReadAll(out string? path)
    {
        var all = new List<GameRecord>();
        path = null;
        if (Folder is not null)
        {
            try
            {
                // The same file the next game would go to: the first of the game's own with room, or a free name.
                for (int n = 1; n <= MaxFiles; n++)
                {
                    string p = CsvPathFor(n);
                    Looked look;
                    try { look = Look(p); }
                    catch (UnauthorizedAccessException) { continue; }
                    if (look.Free) break;
                    if (look.Reading is { IsOurs: true } r && look.Length < MaxCsvBytes)
                    {
                        path = p;
                        all.AddRange(r.Games!);
                        break;
                    }
                }
            }
            catch (IOException ex)
            {
                Debug.LogWarning($"Classroom report: could not read {LogText.Escape(Folder)}: {LogText.Escape(ex.Message)}.");
            }
        }
        all.AddRange(_pending);
        return all;
    }

    /// <summary>Writes <c>relatorio.html</c>; its full path, or null with <paramref name="error"/> saying why.</summary>
    public string? WriteHtml(string html, out string? error)
    {
        error = null;
        if (!CanWrite)
        {
            error = WhyNotWritten;
            return null;
        }
        string path = HtmlPath, tmp = NewTempName(path);
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, Encoding.UTF8.GetBytes(html), 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, overwrite: true);
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = ex.Message;
            Debug.LogError($"Classroom report: could not write {LogText.Escape(path)}: {LogText.Escape(ex.Message)}.");
            return null;
        }
        finally
        {
            TryDelete(tmp);
        }
    }

    private static string NewTempName(string target) => $"{target}.{Guid.NewGuid():N}.tmp";

    [GeneratedRegex(@"^(partidas(-\d+)?\.csv|relatorio\.html)\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex StaleTemp();

    /// <summary>Temporary files left by a run that was killed in the middle of a write.</summary>
    private void RemoveStaleTemps()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.EnumerateFiles(Folder, "*.tmp"))
                if (StaleTemp().IsMatch(Path.GetFileName(f))) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string? path)
    {
        if (path is null) return;
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
