using System.Buffers;
using Microsoft.Win32.SafeHandles;
using System.Text;
using System.Text.Json;

namespace Trovasca.Engine;

/// <summary>
/// The key-value store of integers and texts. One JSON file in the data folder; changes are flushed at
/// most once per frame and at exit, atomically (temporary file, flush to disk, rename), keeping the
/// previous good file as ".bak". A file that cannot be read is moved aside and the ".bak" is tried; what
/// can be read of a damaged file is kept. A store opened read-only (a folder it may not write, or another
/// game holding it) shows what is stored and keeps the session's changes in memory only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const int MaxFileBytes = 4 * 1024 * 1024;
    private const int FormatVersion = 1;
    /// <summary>Flushes skipped after a failed write before the next try (about two seconds of frames).</summary>
    private const int RetryAfterFlushes = 120;
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> _ints = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(64, StringComparer.Ordinal);
    // The keys of each table in ordinal order, kept as keys come and go: the file lists them sorted, and a
    // write then sorts nothing.
    private readonly List<string> _intKeys = new(64);
    private readonly List<string> _stringKeys = new(64);
    // What a write needs, made once: the text is built in the same buffer every time.
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private string? _tmpName, _bakTmpName;
    private readonly string? _path;
    private bool _dirty;
    private int _retryIn;
    // The main file as this store last read or wrote it: a file that is not that one is checked before
    // it may become the backup.
    private long _mainLength = -1;
    private DateTime _mainWritten;

    private SettingsStore(string? path, string? notSavedReason = null)
    {
        _path = path;
        BackupPath = path is null ? null : path + ".bak";
        NotSavedReason = notSavedReason;
    }

    /// <summary>A store that lives only in memory (tests).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>A store in memory for a run whose settings cannot be kept anywhere; <paramref name="why"/> says why.</summary>
    public static SettingsStore InMemory(string why) => new(null, why);

    /// <summary>
    /// Why this run's changes will not be written (a folder it may not write, another game using it), or null.
    /// Such a store still reads what is stored and keeps every change in memory.
    /// </summary>
    public string? NotSavedReason { get; }

    /// <summary>False when this run's changes cannot be kept: the store is read-only, or its last write failed.</summary>
    public bool WillSave => NotSavedReason is null && _failedWrites == 0;

    /// <summary>True when the file (for a store in memory only, the memory) holds every change of this run: nothing pending, nothing refused.</summary>
    public bool Saved => NotSavedReason is null && !_dirty;

    /// <summary>What loading found, for the log and for tests.</summary>
    public string LoadReport { get; private set; } = "";
    public string? FilePath => _path;
    public string? BackupPath { get; }
    /// <summary>Where a broken file was moved, if one was.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, recovering from a broken file. A folder in which no file
    /// can be made gives a read-only store (see <see cref="NotSavedReason"/>).
    /// </summary>
    public static SettingsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        if (!CanCreateFileIn(path, out var why)) return OpenReadOnly(folder, $"{folder} cannot be written ({why})");
        var store = new SettingsStore(path);
        store.RemoveStaleTemps();
        store.Load(readOnly: false, quiet: false);
        store.Warm();
        return store;
    }

    /// <summary>
    /// The store of <paramref name="folder"/> read as it is: nothing there is moved, removed or written
    /// (another game may be writing it). Changes stay in memory; <paramref name="why"/> says why.
    /// </summary>
    public static SettingsStore OpenReadOnly(string folder, string why)
    {
        var store = new SettingsStore(Path.Combine(folder, FileName), why);
        store.Load(readOnly: true, quiet: false);
        return store;
    }

    /// <summary>
    /// What the files hold now, read as the next start would read them but moving nothing and logging
    /// nothing: for reporting what is stored rather than what this run holds in memory. A store in memory
    /// only is its own storage (tests); one that keeps nothing for its reason has nothing stored.
    /// </summary>
    public SettingsStore StoredState()
    {
        if (_path is null) return NotSavedReason is null ? this : InMemory();
        var stored = new SettingsStore(_path, "a copy for reading");
        stored.Load(readOnly: true, quiet: true);
        return stored;
    }

    /// <summary>Whether a new file can be made beside <paramref name="path"/> (made and removed at once).</summary>
    private static bool CanCreateFileIn(string path, out string why)
    {
        string probe = NewTempName(path);
        try
        {
            File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            TryDelete(probe);
            why = "";
            return true;
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>What a refused or failed file operation throws (a file too large for the file system is an argument error).</summary>
    private static bool IsWriteFailure(Exception ex) => ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException;

    /// <summary>
    /// The main file if it reads whole; else the backup if it reads whole; else whatever can be saved of the
    /// main file, then of the backup; else the defaults. Every file that does not read whole is moved aside
    /// (unless read-only), so the next writes never overwrite a copy someone may still want.
    /// </summary>
    private void Load(bool readOnly, bool quiet)
    {
        string path = _path!;
        string bak = BackupPath!;
        bool hasMain = File.Exists(path), hasBak = File.Exists(bak);
        string whyMain = "", whyBak = "";
        Data data = new([], []);
        if (hasMain && TryRead(path, out data, out whyMain))
        {
            Apply(data);
            Stamp(data);
            LoadReport = readOnly ? $"Settings: loaded {path} (read only: {NotSavedReason})." : $"Settings: loaded {path}.";
            if (!quiet && readOnly) Debug.LogWarning(LoadReport);
            return;
        }

        var said = new StringBuilder();
        said.Append(hasMain ? $"Settings: {path} could not be read ({whyMain})" : $"Settings: {path} is missing");
        Salvage? saved = null;
        bool bakWhole = hasBak && TryRead(bak, out data, out whyBak);
        if (bakWhole)
        {
            Apply(data);
            said.Append($"; used the backup {bak}");
        }
        else
        {
            if (hasBak) said.Append($"; the backup {bak} could not be read either ({whyBak})");
            saved = hasMain ? TrySalvage(path) : null;
            saved ??= hasBak ? TrySalvage(bak) : null;
            if (saved is not null)
            {
                Apply(saved.Data);
                said.Append($"; kept {saved.Kept} entries of {saved.File}").Append(saved.Dropped);
            }
            else if (hasMain || hasBak) said.Append("; starting with defaults");
        }

        if (!readOnly)
        {
            if (hasMain) QuarantinedPath = MoveAside(path, said);
            if (hasBak && !bakWhole) MoveAside(bak, said);
            // Write the main file again from what survived.
            _dirty = bakWhole || saved is not null;
        }
        said.Append('.');
        if (!hasMain && !hasBak)
        {
            LoadReport = $"Settings: no file yet at {path}; starting with defaults.";
            if (readOnly) LoadReport += $" (Read only: {NotSavedReason}.)";
            return;
        }
        if (readOnly) said.Append($" (Read only: {NotSavedReason}; nothing was moved.)");
        LoadReport = said.ToString();
        if (!quiet) Debug.LogWarning(LoadReport);
    }

    /// <summary>Moves a file that does not read whole aside, saying where; null when it could not be moved.</summary>
    private static string? MoveAside(string file, StringBuilder said)
    {
        string aside = QuarantineName(file);
        try
        {
            File.Move(file, aside);
            said.Append($"; moved {file} to {aside}");
            return aside;
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            said.Append($"; {file} could not be moved aside ({ex.Message})");
            return null;
        }
    }

    private static string QuarantineName(string path)
    {
        string stamp = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
        string name = stamp;
        for (int n = 2; Path.Exists(name); n++) name = $"{stamp}-{n}";
        return name;
    }

    private void Stamp(Data d)
    {
        _mainLength = d.Length;
        _mainWritten = d.Written;
    }

    private sealed record Data(Dictionary<string, int> Ints, Dictionary<string, string> Strings)
    {
        public long Length = -1;
        public DateTime Written;
    }

    /// <summary>The file's bytes, with its length and time as read (null and why when it is too large or unreadable).</summary>
    private static byte[]? ReadBytes(string file, out long length, out DateTime written, out string why)
    {
        length = -1;
        written = default;
        try
        {
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = RandomAccess.GetLength(handle);
            written = File.GetLastWriteTimeUtc(handle);
            if (length > MaxFileBytes) { why = $"too large: {length} bytes, more than {MaxFileBytes}"; return null; }
            var bytes = new byte[length];
            int at = 0;
            while (at < bytes.Length)
            {
                int n = RandomAccess.Read(handle, bytes.AsSpan(at), at);
                if (n == 0) break;
                at += n;
            }
            why = "";
            return at == bytes.Length ? bytes : bytes[..at];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return null;
        }
    }

    private static ReadOnlyMemory<byte> WithoutBom(byte[] bytes)
    {
        ReadOnlyMemory<byte> m = bytes;
        // A text editor may have saved it with a byte-order mark.
        return m.Span.StartsWith(Utf8Bom) ? m[Utf8Bom.Length..] : m;
    }

    private static bool TryRead(string file, out Data data, out string why)
    {
        data = new Data([], []);
        var raw = ReadBytes(file, out data.Length, out data.Written, out why);
        if (raw is null) return false;
        try
        {
            var bytes = WithoutBom(raw);
            // The parser checks UTF-8 only when a text is read, and then throws past every catch below:
            // a name saved in Latin-1 by an editor must count as a broken file like any other.
            if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) { why = "not UTF-8 text"; return false; }
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return false; }
            if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
            { why = "missing \"ints\" or \"strings\""; return false; }
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) { why = $"{Quoted(p.Name)} is not an integer"; return false; }
                data.Ints[p.Name] = v;
            }
            foreach (var p in strings.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) { why = $"{Quoted(p.Name)} is not a text"; return false; }
                data.Strings[p.Name] = p.Value.GetString()!;
            }
            why = "";
            return true;
        }
        catch (JsonException ex) { why = "not valid JSON: " + ex.Message; return false; }
        catch (DecoderFallbackException) { why = "not text"; return false; }
        catch (InvalidOperationException ex) { why = ex.Message; return false; }
        catch (ArgumentException ex) { why = ex.Message; return false; }
    }

    private const int MaxDepth = 8;

    /// <summary>What could be read of a damaged file: the whole entries, how many, and what was dropped.</summary>
    private sealed record Salvage(string File, Data Data, int Kept, string Dropped);

    /// <summary>
    /// Reads a file that does not read whole entry by entry: every entry that parses and has the right kind
    /// is kept; an entry of the wrong kind is dropped by name; where the file is cut short or stops making
    /// sense, the rest is dropped. Null when nothing could be kept (or the file is too large to read at all).
    /// </summary>
    private static Salvage? TrySalvage(string file)
    {
        var raw = ReadBytes(file, out _, out _, out _);
        if (raw is null) return null;
        var bytes = WithoutBom(raw);
        var data = new Data([], []);
        var dropped = new List<string>();
        string lastKept = "";
        long keptUpTo = 0;
        var reader = new Utf8JsonReader(bytes.Span, new JsonReaderOptions { MaxDepth = MaxDepth });
        bool cut = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? table = TryText(ref reader);
                if (!reader.Read()) break;
                bool isInts = table == "ints", isStrings = table == "strings";
                if ((!isInts && !isStrings) || reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); continue; }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string? key = TryText(ref reader);
                    if (!reader.Read()) break;
                    string? problem = null;
                    if (key is null) problem = "a key that is not UTF-8 text";
                    else if (isInts)
                    {
                        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v)) data.Ints[key] = v;
                        else problem = "not an integer";
                    }
                    else if (reader.TokenType == JsonTokenType.String && TryText(ref reader) is { } value) data.Strings[key] = value;
                    else problem = reader.TokenType == JsonTokenType.String ? "not UTF-8 text" : "not a text";
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                    if (problem is null) { lastKept = key!; keptUpTo = reader.BytesConsumed; }
                    else dropped.Add(key is null ? problem : $"{Quoted(key)} ({problem})");
                }
            }
        }
        catch (JsonException)
        {
            cut = true;
        }
        int kept = data.Ints.Count + data.Strings.Count;
        if (kept == 0) return null;
        var text = new StringBuilder();
        const int Named = 10;
        if (dropped.Count > 0)
        {
            text.Append(" (dropped ").AppendJoin(", ", dropped.Take(Named));
            if (dropped.Count > Named) text.Append($" and {dropped.Count - Named} more");
            text.Append(')');
        }
        if (cut)
            text.Append($"; it is cut short or broken: kept it up to {Quoted(lastKept)} (byte {keptUpTo} of {bytes.Length}) and dropped everything after");
        return new Salvage(file, data, kept, text.ToString());
    }

    /// <summary>The text of the current token, or null when it is not UTF-8.</summary>
    private static string? TryText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>A key for the log: quoted, control characters shown as codes, long ones cut.</summary>
    private static string Quoted(string key)
    {
        const int Max = 48;
        var sb = new StringBuilder("\"");
        foreach (char c in key.Length > Max ? key[..Max] : key)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        if (key.Length > Max) sb.Append('…');
        return sb.Append('"').ToString();
    }

    private void Apply(Data d)
    {
        foreach (var (k, v) in d.Ints) { if (_ints.TryAdd(k, v)) AddKey(_intKeys, k); else _ints[k] = v; }
        foreach (var (k, v) in d.Strings) { if (_strings.TryAdd(k, v)) AddKey(_stringKeys, k); else _strings[k] = v; }
    }

    private static void AddKey(List<string> keys, string key)
    {
        int at = Find(keys, key);
        if (at < 0) keys.Insert(~at, key);
    }

    private static void RemoveKey(List<string> keys, string key)
    {
        int at = Find(keys, key);
        if (at >= 0) keys.RemoveAt(at);
    }

    /// <summary>
    /// The key's index in the ordinal order, or the complement of where it would go (as List.BinarySearch, whose
    /// first call with a comparer makes the runtime's sorting helper: a first new key in play would pay for it).
    /// </summary>
    private static int Find(List<string> keys, string key)
    {
        int lo = 0, hi = keys.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int c = string.CompareOrdinal(keys[mid], key);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    private bool RemoveInt(string key)
    {
        if (!_ints.Remove(key)) return false;
        RemoveKey(_intKeys, key);
        return true;
    }

    private bool RemoveString(string key)
    {
        if (!_strings.Remove(key)) return false;
        RemoveKey(_stringKeys, key);
        return true;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (RemoveString(key)) _dirty = true;
        if (_ints.TryGetValue(key, out var old))
        {
            if (old == value) return;
            _ints[key] = value;
        }
        else
        {
            _ints.Add(key, value);
            AddKey(_intKeys, key);
        }
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (RemoveInt(key)) _dirty = true;
        if (_strings.TryGetValue(key, out var old))
        {
            if (old == value) return;
            _strings[key] = value;
        }
        else
        {
            _strings.Add(key, value);
            AddKey(_stringKeys, key);
        }
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (RemoveInt(key) | RemoveString(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        _intKeys.Clear();
        _stringKeys.Clear();
        _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>Writes pending changes now, if there are any (the host calls it at exit).</summary>
    public void FlushIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>The frame loop's flush at the end of every frame: after a failed write it waits a little before trying again.</summary>
    internal void FlushAtEndOfFrame()
    {
        if (!_dirty) return;
        if (_retryIn > 0) { _retryIn--; return; }
        Save();
    }

    /// <summary>The same as <see cref="FlushIfDirty"/>, named for the host's last call.</summary>
    public void FlushOnExit() => FlushIfDirty();

    /// <summary>Hook for tests: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename;

    /// <summary>
    /// Writes the file now (the frame loop's flush, and the host at exit). A failed write is logged and kept
    /// pending: the frame loop tries again a little later, and the exit flush tries once more. A file the
    /// next start would refuse (too large) is not written at all: the one on disk stays.
    /// </summary>
    public void Save()
    {
        if (_path is null)
        {
            if (NotSavedReason is null) _dirty = false;
            return;
        }
        // Read-only: the changes stay in memory, pending; the start has said why.
        if (NotSavedReason is not null) return;
        string? tmp = null;
        try
        {
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
            {
                Failed($"the settings would take {bytes.Length} bytes, too large for a start to read (at most {MaxFileBytes})");
                return;
            }
            DateTime written;
            using (var handle = CreateTemp(ref _tmpName, _path, out tmp))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
                written = File.GetLastWriteTimeUtc(handle);
            }
            BeforeRename?.Invoke();
            KeepBackup();
            File.Move(tmp, _path, overwrite: true);
            tmp = null;
            // A rename keeps the time: this is how the file looks until something else changes it.
            _mainLength = bytes.Length;
            _mainWritten = written;
            _dirty = false;
            _retryIn = 0;
            if (_failedWrites > 0)
            {
                Debug.Log($"Settings: {_path} is written again (after {_failedWrites} failed tries).");
                _failedWrites = 0;
            }
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            Failed(ex.Message);
        }
        finally
        {
            TryDelete(tmp);
        }
    }

    private void Failed(string why)
    {
        _retryIn = RetryAfterFlushes;
        // Once per stretch of failures: a full disk must not fill the log every two seconds.
        if (_failedWrites++ == 0)
            Debug.LogError($"Settings: could not write {_path}: {why}; the previous file is kept and the write will be tried again (quietly, until it works).");
    }

    /// <summary>
    /// The current file becomes the backup, itself replaced by a rename so a crash never leaves half a
    /// backup. Only a file known to read whole is copied: one this store read or wrote, or one that reads
    /// whole now; anything else is moved aside. A backup that cannot be made is said once and the write
    /// goes on without it.
    /// </summary>
    private void KeepBackup()
    {
        string? bakTmp = null;
        try
        {
            if (!File.Exists(_path)) return;
            if (Directory.Exists(BackupPath))
            {
                BackupFailed($"{BackupPath} is a folder");
                return;
            }
            var src = File.OpenHandle(_path!, FileMode.Open, FileAccess.Read, FileShare.Read);
            try
            {
                if (RandomAccess.GetLength(src) != _mainLength || File.GetLastWriteTimeUtc(src) != _mainWritten)
                {
                    src.Dispose();
                    if (!ForeignFileReadsWhole()) return;
                    src = File.OpenHandle(_path!, FileMode.Open, FileAccess.Read, FileShare.Read);
                }
                using var dst = CreateTemp(ref _bakTmpName, BackupPath!, out bakTmp);
                CopyInto(src, dst);
                RandomAccess.FlushToDisk(dst);
            }
            finally
            {
                src.Dispose();
            }
            File.Move(bakTmp, BackupPath!, overwrite: true);
            bakTmp = null;
            if (_failedBackups > 0)
            {
                Debug.Log($"Settings: the backup {BackupPath} is kept again.");
                _failedBackups = 0;
            }
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            BackupFailed(ex.Message);
        }
        finally
        {
            TryDelete(bakTmp);
        }
    }

    /// <summary>
    /// The main file is not the one this store last read or wrote (something else wrote it): it may become the
    /// backup only if it reads whole; otherwise it is moved aside, kept for whoever wants it.
    /// </summary>
    private bool ForeignFileReadsWhole()
    {
        if (TryRead(_path!, out var data, out var why))
        {
            Stamp(data);
            return true;
        }
        var said = new StringBuilder($"Settings: {_path} was changed by something else and does not read whole ({why}); it is not copied into the backup");
        MoveAside(_path!, said);
        Debug.LogWarning(said.Append('.').ToString());
        return false;
    }

    private int _failedBackups;

    private void BackupFailed(string why)
    {
        if (_failedBackups++ == 0)
            Debug.LogWarning($"Settings: could not keep the backup {BackupPath}: {why}; the settings are written without it.");
    }

    /// <summary>The whole of <paramref name="src"/> into <paramref name="dst"/>, through the store's copy buffer.</summary>
    private void CopyInto(SafeFileHandle src, SafeFileHandle dst)
    {
        long at = 0;
        while (true)
        {
            int n = RandomAccess.Read(src, _copyBuffer, at);
            if (n == 0) return;
            RandomAccess.Write(dst, _copyBuffer.AsSpan(0, n), at);
            at += n;
        }
    }

    private readonly byte[] _copyBuffer = new byte[16 * 1024];

    private int _failedWrites;

    /// <summary>
    /// A temporary file beside <paramref name="target"/>, created new: an entry already there (a planted
    /// symbolic link) is never followed. Its name nobody can guess is made once (in <paramref name="name"/>);
    /// only when something has taken that name is another one made.
    /// </summary>
    private static SafeFileHandle CreateTemp(ref string? name, string target, out string tmp)
    {
        tmp = name ??= NewTempName(target);
        try { return File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
        catch (IOException) when (Path.Exists(tmp))
        {
            // Not ours to delete: leave it and use another name from now on.
            tmp = name = NewTempName(target);
            return File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    private static string NewTempName(string target) => $"{target}.{Guid.NewGuid():N}{TempSuffix}";

    private const string TempSuffix = ".tmp";

    private static void TryDelete(string? path)
    {
        if (path is null) return;
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Temporary files left by a process that was killed mid-write (deleting a link removes only the link).</summary>
    private void RemoveStaleTemps()
    {
        var dir = Path.GetDirectoryName(_path!)!;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, FileName + ".*" + TempSuffix)) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// What the first write would make, made at the start instead: the writer, the temporary names, and the
    /// text machinery's own first-use work, so that no write in the middle of a game pays for it.
    /// </summary>
    private void Warm()
    {
        _tmpName = NewTempName(_path!);
        _bakTmpName = NewTempName(BackupPath!);
        Serialize();
    }

    /// <summary>
    /// The file's text, in the store's own buffer (valid until the next call): indented JSON, the two tables
    /// each in ordinal order of their keys. Written here rather than by a JSON writer, whose encoders escape
    /// every character outside their safe list (an "ç" as six bytes, an emoji as twelve) and can so make a
    /// file the next start refuses as too large: texts go in as UTF-8, and only what JSON requires is escaped.
    /// </summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        Raw("{"u8); NewLine(); Raw("  \"version\": "u8); Number(FormatVersion); Raw(","u8); NewLine();
        Raw("  \"ints\": {"u8);
        for (int i = 0; i < _intKeys.Count; i++)
        {
            if (i > 0) Raw(","u8);
            NewLine(); Raw("    "u8); Text(_intKeys[i]); Raw(": "u8); Number(_ints[_intKeys[i]]);
        }
        EndTable(_intKeys.Count); Raw(","u8); NewLine();
        Raw("  \"strings\": {"u8);
        for (int i = 0; i < _stringKeys.Count; i++)
        {
            if (i > 0) Raw(","u8);
            NewLine(); Raw("    "u8); Text(_stringKeys[i]); Raw(": "u8); Text(_strings[_stringKeys[i]]);
        }
        EndTable(_stringKeys.Count); NewLine();
        Raw("}"u8);
        return _buffer.WrittenSpan;
    }

    private void EndTable(int count)
    {
        if (count > 0) { NewLine(); Raw("  "u8); }
        Raw("}"u8);
    }

    private static readonly byte[] NewLineBytes = Encoding.UTF8.GetBytes(Environment.NewLine);

    private void NewLine() => Raw(NewLineBytes);

    private void Raw(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(_buffer.GetSpan(bytes.Length));
        _buffer.Advance(bytes.Length);
    }

    private void Number(int value)
    {
        System.Buffers.Text.Utf8Formatter.TryFormat(value, _buffer.GetSpan(11), out int n);
        _buffer.Advance(n);
    }

    /// <summary>A JSON string: runs that need nothing go in as UTF-8 at once; quotes, backslashes and control characters are escaped; half a surrogate pair becomes U+FFFD.</summary>
    private void Text(string value)
    {
        Raw("\""u8);
        var span = value.AsSpan();
        int i = 0;
        while (i < span.Length)
        {
            int run = i;
            while (run < span.Length)
            {
                char c = span[run];
                if (c < 0x20 || c == '"' || c == '\\') break;
                if (char.IsSurrogate(c))
                {
                    if (char.IsHighSurrogate(c) && run + 1 < span.Length && char.IsLowSurrogate(span[run + 1])) { run += 2; continue; }
                    break;
                }
                run++;
            }
            if (run > i)
            {
                var chunk = span[i..run];
                int n = Encoding.UTF8.GetBytes(chunk, _buffer.GetSpan(Encoding.UTF8.GetMaxByteCount(chunk.Length)));
                _buffer.Advance(n);
                i = run;
                continue;
            }
            char e = span[i++];
            switch (e)
            {
                case '"': Raw("\\\""u8); break;
                case '\\': Raw("\\\\"u8); break;
                case '\n': Raw("\\n"u8); break;
                case '\r': Raw("\\r"u8); break;
                case '\t': Raw("\\t"u8); break;
                case '\b': Raw("\\b"u8); break;
                case '\f': Raw("\\f"u8); break;
                default:
                    if (char.IsSurrogate(e)) { Raw("\uFFFD"u8); break; }
                    var dst = _buffer.GetSpan(6);
                    "\\u00"u8.CopyTo(dst);
                    dst[4] = Hex(e >> 4);
                    dst[5] = Hex(e & 15);
                    _buffer.Advance(6);
                    break;
            }
        }
        Raw("\""u8);
    }

    private static byte Hex(int v) => (byte)(v < 10 ? '0' + v : 'A' + v - 10);
}
