namespace Trovasca.Engine;

/// <summary>The diagnostic log: console, a log file in the data folder, and the recent lines for tests.</summary>
public static class Debug
{
    private const int RecentCapacity = 500;
    private static readonly object Gate = new();
    // Kept per flow of work (a test, and the tasks it starts, which inherit it): tests run in parallel, and
    // each reads (and clears) only the lines its own work wrote.
    private static readonly AsyncLocal<Queue<string>?> FlowRecent = new();
    private static Queue<string> Recent => FlowRecent.Value ??= new Queue<string>();
    private static StreamWriter? _file;

    /// <summary>Whether lines are also written to the console (the headless runner keeps stdout for its summary).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Past this size the log starts again, keeping the previous one as ".1".</summary>
    public const long MaxLogBytes = 2 * 1024 * 1024;
    /// <summary>The cap in use (tests lower it).</summary>
    internal static long LogCapBytes { get; set; } = MaxLogBytes;
    private static long _fileBytes;
    private static bool _writeFailed;

    /// <summary>
    /// Starts the log file, the previous one (if any) kept as "<paramref name="path"/>.1". The file is always
    /// created new, so nothing planted at the path (a symbolic link) is ever followed. Failure to open it is
    /// not fatal: the log stays in memory.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception ex) when (IsFileFailure(ex)) { }
            _file = null;
            LogFilePath = null;
            _writeFailed = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var info = new FileInfo(path);
                if (info.LinkTarget is { } target)
                    Write(LogLevel.Warning, $"The log file {LogText.Escape(path)} is a symbolic link (to {LogText.Escape(target)}): it is not followed; it is moved aside with the old log.");
                StartFile(path);
            }
            catch (Exception ex) when (IsFileFailure(ex))
            {
                Write(LogLevel.Warning, $"Cannot open the log file {LogText.Escape(path)}: {LogText.Escape(ex.Message)}");
            }
        }
    }

    /// <summary>
    /// Renames the current file to ".1" (a rename moves a link itself, never its target) and creates the
    /// path new: CreateNew fails on anything that appears there in between instead of following it.
    /// </summary>
    private static void StartFile(string path)
    {
        if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Move(path, path + ".1", overwrite: true);
        // Unbuffered below the writer: a line the disk refuses is dropped at once instead of waiting in a
        // buffer to fail again when the file is closed.
        _file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
        _fileBytes = 0;
        LogFilePath = path;
    }

    public static string? LogFilePath { get; private set; }

    /// <summary>Closes the log file; a disk that refuses the last bytes is said once, never thrown (the host calls it on its way out).</summary>
    public static void CloseLogFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception ex) when (IsFileFailure(ex)) { FileFailed(ex); }
            _file = null;
            LogFilePath = null;
            _writeFailed = false;
        }
    }

    /// <summary>What a refused write throws (a file too large for the file system is an argument error).</summary>
    private static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException or NotSupportedException;

    /// <summary>Said once per stretch of failures, in the recent lines and on the console; the file itself cannot take it.</summary>
    private static void FileFailed(Exception ex)
    {
        if (!_writeFailed)
        {
            string line = $"[warn] The log file {LogFilePath} could not be written: {ex.Message}; lines go to the console only until it works again.";
            Recent.Enqueue(line);
            while (Recent.Count > RecentCapacity) Recent.Dequeue();
            if (ToConsole) ToStream(Console.Error, line);
        }
        _writeFailed = true;
    }

    /// <summary>A console line; a console that cannot take it (a full disk behind it) loses the line, never the game.</summary>
    private static void ToStream(TextWriter w, string line)
    {
        try { w.WriteLine(line); }
        catch (Exception ex) when (IsFileFailure(ex)) { }
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>A copy of the most recent lines written by this flow of work (this thread and the tasks it started), oldest first.</summary>
    public static string[] RecentLines()
    {
        lock (Gate) return [.. Recent];
    }

    /// <summary>Forgets the recent lines of this flow of work.</summary>
    public static void ClearRecent()
    {
        lock (Gate) Recent.Clear();
    }

    private static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > RecentCapacity) Recent.Dequeue();
            if (ToConsole)
            {
                ToStream(level == LogLevel.Info ? Console.Out : Console.Error, line);
            }
            if (_file is not null) WriteToFile(line);
        }
    }

    private static void WriteToFile(string line)
    {
        try
        {
            if (_fileBytes >= LogCapBytes && LogFilePath is { } path)
            {
                _file!.Dispose();
                _file = null;
                StartFile(path);
            }
            string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}";
            _file!.WriteLine(stamped);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
            if (_writeFailed)
            {
                _writeFailed = false;
                _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} The log file works again; lines in between went to the console only.");
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            // The next line tries the file again (a failed start of a new file leaves it off).
            FileFailed(ex);
        }
    }
}
