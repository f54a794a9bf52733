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

    /// <summary>Opens (appends to) the log file. Failure to open it is not fatal: the log stays in memory.</summary>
    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                LogFilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Write(LogLevel.Warning, $"Cannot open the log file {path}: {ex.Message}");
            }
        }
    }

    public static string? LogFilePath { get; private set; }

    public static void CloseLogFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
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
                if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}"); }
            catch (IOException) { _file = null; }
        }
    }
}
