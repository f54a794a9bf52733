using System.Buffers;
using Microsoft.Win32.SafeHandles;
using System.Text;
using System.Text.Json;

namespace Trovasca.Engine;

/// <summary>
/// The key-value store of integers and texts. One JSON file in the data folder; changes are flushed at
/// most once per frame and at exit, atomically (temporary file, flush to disk, rename), keeping the
/// previous good file as ".bak". A file that cannot be read is moved aside and the ".bak" is tried.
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
    private Utf8JsonWriter? _writer;
    private string? _tmpName, _bakTmpName;
    private readonly string? _path;
    private bool _dirty;
    private int _retryIn;

    private SettingsStore(string? path)
    {
        _path = path;
        BackupPath = path is null ? null : path + ".bak";
    }

    /// <summary>A store that lives only in memory (tests, or when the data folder cannot be written).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>What loading found, for the log and for tests.</summary>
    public string LoadReport { get; private set; } = "";
    public string? FilePath => _path;
    public string? BackupPath { get; }
    /// <summary>Where a broken file was moved, if one was.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>Opens the store in <paramref name="folder"/>, recovering from a broken file.</summary>
    public static SettingsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new SettingsStore(Path.Combine(folder, FileName));
        store.RemoveStaleTemps();
        store.Load();
        store.Warm();
        return store;
    }

    private void Load()
    {
        string path = _path!;
        string bak = BackupPath!;
        bool hasMain = File.Exists(path);
        string why = "";
        if (hasMain && TryRead(path, out var data, out why))
        {
            Apply(data);
            LoadReport = $"Settings: loaded {path}.";
            return;
        }
        string what;
        if (hasMain)
        {
            // Move the broken file aside so nothing overwrites what a person may want to inspect.
            string aside = QuarantineName(path);
            try { File.Move(path, aside); QuarantinedPath = aside; what = $"{path} could not be read ({why}); moved it to {aside}"; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                what = $"{path} could not be read ({why}) nor moved aside ({ex.Message})";
            }
        }
        else what = $"{path} is missing";

        if (!File.Exists(bak))
        {
            if (hasMain) Report($"Settings: {what}; no backup, starting with defaults.");
            else LoadReport = $"Settings: no file yet at {path}; starting with defaults.";
            return;
        }
        if (TryRead(bak, out var backup, out var whyBak))
        {
            Apply(backup);
            Report($"Settings: {what}; used the backup {bak}.");
            _dirty = true; // write the main file again from what survived
        }
        else Report($"Settings: {what}; the backup {bak} could not be read either ({whyBak}); starting with defaults.");
    }

    private static string QuarantineName(string path)
    {
        string stamp = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
        string name = stamp;
        for (int n = 2; File.Exists(name); n++) name = $"{stamp}-{n}";
        return name;
    }

    private void Report(string message)
    {
        LoadReport = message;
        Debug.LogWarning(message);
    }

    private sealed record Data(Dictionary<string, int> Ints, Dictionary<string, string> Strings);

    private static bool TryRead(string file, out Data data, out string why)
    {
        data = new Data([], []);
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes) { why = "too large"; return false; }
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(file);
            // A text editor may have saved it with a byte-order mark.
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            // The parser checks UTF-8 only when a text is read, and then throws past every catch below:
            // a name saved in Latin-1 by an editor must count as a broken file like any other.
            if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) { why = "not UTF-8 text"; return false; }
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return false; }
            if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
            { why = "missing \"ints\" or \"strings\""; return false; }
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) { why = $"\"{p.Name}\" is not an integer"; return false; }
                data.Ints[p.Name] = v;
            }
            foreach (var p in strings.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) { why = $"\"{p.Name}\" is not a text"; return false; }
                data.Strings[p.Name] = p.Value.GetString()!;
            }
            why = "";
            return true;
        }
        catch (JsonException ex) { why = "not valid JSON: " + ex.Message; return false; }
        catch (DecoderFallbackException) { why = "not text"; return false; }
        catch (InvalidOperationException ex) { why = ex.Message; return false; }
        catch (ArgumentException ex) { why = ex.Message; return false; }
        catch (IOException ex) { why = ex.Message; return false; }
        catch (UnauthorizedAccessException ex) { why = ex.Message; return false; }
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
    /// pending: the frame loop tries again a little later, and the exit flush tries once more.
    /// </summary>
    public void Save()
    {
        if (_path is null) { _dirty = false; return; }
        string? tmp = null, bakTmp = null;
        try
        {
            var bytes = Serialize();
            using (var handle = CreateTemp(ref _tmpName, _path, out tmp))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            BeforeRename?.Invoke();
            if (File.Exists(_path))
            {
                // The current file is good (a broken one was moved aside at load): it becomes the backup,
                // itself replaced by a rename so a crash never leaves half a backup.
                using (var src = File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var dst = CreateTemp(ref _bakTmpName, BackupPath!, out bakTmp))
                {
                    CopyInto(src, dst);
                    RandomAccess.FlushToDisk(dst);
                }
                File.Move(bakTmp, BackupPath!, overwrite: true);
                bakTmp = null;
            }
            File.Move(tmp, _path, overwrite: true);
            tmp = null;
            _dirty = false;
            _retryIn = 0;
            if (_failedWrites > 0)
            {
                Debug.Log($"Settings: {_path} is written again (after {_failedWrites} failed tries).");
                _failedWrites = 0;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _retryIn = RetryAfterFlushes;
            // Once per stretch of failures: a full disk must not fill the log every two seconds.
            if (_failedWrites++ == 0)
                Debug.LogError($"Settings: could not write {_path}: {ex.Message}; the previous file is kept and the write will be tried again (quietly, until it works).");
        }
        finally
        {
            TryDelete(tmp);
            TryDelete(bakTmp);
        }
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

    /// <summary>The file's text, in the store's own buffer (valid until the next call).</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        for (int i = 0; i < _intKeys.Count; i++) w.WriteNumber(_intKeys[i], _ints[_intKeys[i]]);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        for (int i = 0; i < _stringKeys.Count; i++) w.WriteString(_stringKeys[i], _strings[_stringKeys[i]]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }
}
