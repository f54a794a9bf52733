/*
 * Turns the text of an input script into ScriptCommand records sorted by time, or throws a
 * ScriptException that names the file. ParseFile reads the bytes under a size limit and hands the
 * text to Parse, which skips blank and comment lines and gives each remaining one to ParseLine.
 * ParseLine and its helpers report bad input as FormatException without knowing the file or, in
 * the helpers, the line; Parse catches it and adds both. The first bad line ends the parse, so a
 * caller gets the whole script or nothing.
 */
using System.Globalization;
using Trovasca.Engine;

namespace Trovasca.Desktop.Scripting;

/// <summary>
/// A script line that cannot be understood; the message names the file and the line. It goes to a
/// terminal, so control and format characters from the file are shown escaped, never sent raw.
/// </summary>
public sealed class ScriptException(string message) : Exception(LogText.Escape(message));

/// <summary>Reads input scripts: "&lt;seconds&gt; &lt;command&gt; &lt;arguments&gt;" a line, '#' comments.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Blank and comment lines count too, as does the empty piece after a final newline.
    /// </summary>
    public const int MaxLines = 100_000;
    private const double MaxSeconds = 1e7;

    /// <summary>Every key a script may press, by name (the names of <see cref="Key"/>).</summary>
    public static readonly string KeyNames = string.Join(' ', Enum.GetNames<Key>().Where(n => n != nameof(Key.None)));

    /// <summary>The pad's buttons by name: where they sit, A and B as the game's texts call them, the D-pad's arrows.</summary>
    private static readonly (string Name, PadButton Button)[] PadNames =
    [
        ("A", PadButton.South), ("B", PadButton.East), ("South", PadButton.South), ("East", PadButton.East),
        ("West", PadButton.West), ("North", PadButton.North), ("Start", PadButton.Start), ("Back", PadButton.Back),
        ("Up", PadButton.DpadUp), ("Down", PadButton.DpadDown), ("Left", PadButton.DpadLeft), ("Right", PadButton.DpadRight),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// PadNames; above it, PadNames would still be null.
    /// </summary>
    public static readonly string PadButtonNames = string.Join(' ', PadNames.Select(p => p.Name));

    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// A missing path passes the IsRegularFile check on purpose: opening it then throws an
    /// IOException whose message says what is wrong, and the catch below wraps that. The
    /// ScriptExceptions thrown inside the try do not match the catch filter and leave unchanged.
    /// </summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        try
        {
            // A device or a pipe has no length to check and may never end (or never start): only plain files.
            if (!FileKind.IsRegularFile(path, out var kind)) throw new ScriptException($"{path}: not a script file ({kind}).");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte more than the file's length leaves room for the read that returns 0 at the
            // end: a file of 10,000 bytes gets 10,001. The size never goes below 4096 nor above
            // MaxBytes + 1, and that last extra byte is what tells a file over the limit from one
            // exactly at it.
            var buffer = new byte[(int)Math.Min(MaxBytes + 1L, Math.Max(4096, fs.Length + 1))];
            int total = 0;
            while (true)
            {
                // The file may yield more than its reported length, so a full buffer grows to
                // double, up to the cap. Growing must come before the read: a read into zero
                // remaining bytes returns 0 and would pass for the end of the file.
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxBytes) throw new ScriptException($"{path}: the script is too large (over 16 MB).");
                    Array.Resize(ref buffer, (int)Math.Min(MaxBytes + 1L, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > MaxBytes) throw new ScriptException($"{path}: the script is too large (over 16 MB).");
            // Bytes that are not valid UTF-8 become replacement characters here instead of raising
            // an error.
            text = new System.Text.UTF8Encoding(false).GetString(buffer, 0, total);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{path}: cannot read the script: {ex.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses a whole script; commands come back in time order (lines with the same time keep their order).</summary>
    public static List<ScriptCommand> Parse(string text, string fileName)
    {
        var result = new List<ScriptCommand>();
        var lines = text.Split('\n');
        if (lines.Length > MaxLines) throw new ScriptException($"{fileName}: more than {MaxLines} lines.");
        for (int i = 0; i < lines.Length; i++)
        {
            // Removes the carriage return of Windows line endings along with outer spaces. A '#'
            // starts a comment only as the first character, so "1 type #5" keeps its text.
            string line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // Line numbers start at 1, and skipped lines still count, so the number matches what
            // an editor shows.
            try { result.Add(ParseLine(line, i + 1)); }
            catch (FormatException ex) { throw new ScriptException($"{fileName}:{i + 1}: {ex.Message} (line: \"{Shorten(line)}\")"); }
        }
        // Stable: the sort key includes the line number.
        result.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return result;
    }

    private static string Shorten(string s) => s.Length > 80 ? s[..80] + "…" : s;

    /// <summary>
    /// Peels off the time, then the command word, and leaves the rest as arguments. "2.5 drag 10 20
    /// 300 20 0.5" gives time 2.5, word "drag" and five numbers, the last of them the duration.
    /// Failures leave as FormatException for Parse to complete.
    /// </summary>
    private static ScriptCommand ParseLine(string line, int lineNumber)
    {
        var (timeText, rest) = SplitWord(line);
        // The invariant culture makes "2.5" mean the same on every machine, and exponents such as
        // "1e3" are accepted. NaN has to be refused here because it would slip through both
        // comparisons of the range check below.
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time))
            throw new FormatException($"'{timeText}' is not a time in seconds");
        if (time < 0 || time > MaxSeconds) throw new FormatException($"the time {timeText} is out of range (0 to {MaxSeconds:0} s)");
        var (word, args) = SplitWord(rest);
        if (word.Length == 0) throw new FormatException("a command is missing after the time");
        switch (word.ToLowerInvariant())
        {
            case "key":
                if (args.Length == 0) throw new FormatException($"key needs a key name: {KeyNames}");
                // "Alt+Enter": the first key held while the second is pressed, both for the one frame.
                int plus = args.IndexOf('+', 1);
                // The search began at index 1, so a leading '+' is not taken as a separator.
                // "Alt+Enter" finds it at 3 and splits into Alt and Enter. Only the first '+'
                // splits: "A+B+C" looks up "B+C" as a key and fails.
                if (plus > 0)
                    return new ScriptCommand(lineNumber, time, ScriptCommandKind.Key) { Modifier = KeyNamed(args[..plus].Trim()), Key = KeyNamed(args[(plus + 1)..].Trim()) };
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Key) { Key = KeyNamed(args) };
            case "drag":
                var v = Numbers(args, 5, "drag needs x1 y1 x2 y2 durationSeconds");
                if (v[4] < 0 || v[4] > 600) throw new FormatException("the drag duration must be between 0 and 600 seconds");
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Drag) { X1 = v[0], Y1 = v[1], X2 = v[2], Y2 = v[3], Duration = v[4] };
            case "click":
                if (args.Length == 0) throw new FormatException("click needs the text of a button");
                // The label keeps its inner spaces, so a button text of several words needs no
                // quotes.
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Click) { Text = args };
            case "type":
                if (args.Length == 0) throw new FormatException("type needs some text");
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Type) { Text = args };
            case "screenshot":
                if (args.Length == 0) throw new FormatException("screenshot needs a file path");
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Screenshot) { Text = args };
            case "pad":
                if (args.Length == 0) throw new FormatException($"pad needs a button name: {PadButtonNames}");
                foreach (var (padName, button) in PadNames)
                    if (string.Equals(padName, args, StringComparison.OrdinalIgnoreCase))
                        return new ScriptCommand(lineNumber, time, ScriptCommandKind.Pad) { Pad = button };
                throw new FormatException($"unknown pad button '{args}'; buttons are {PadButtonNames}");
            case "stick":
                var sv = Numbers(args, 3, "stick needs x y durationSeconds (x and y from -1 to 1, y up)");
                // Each axis is checked by itself, so a full diagonal such as 1 1 is accepted
                // although its length is over 1.
                if (MathF.Abs(sv[0]) > 1 || MathF.Abs(sv[1]) > 1) throw new FormatException("the stick's x and y go from -1 to 1");
                if (sv[2] < 0 || sv[2] > 600) throw new FormatException("the stick's duration must be between 0 and 600 seconds");
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Stick) { X1 = sv[0], Y1 = sv[1], Duration = sv[2] };
            case "quit":
                if (args.Length != 0) throw new FormatException("quit takes no arguments");
                return new ScriptCommand(lineNumber, time, ScriptCommandKind.Quit);
            default:
                throw new FormatException($"unknown command '{word}'; commands are key, drag, click, type, pad, stick, screenshot, quit");
        }
    }

    /// <summary>
    /// Matches without regard to case, then parses the enum's own spelling, so "enter" and "ENTER"
    /// give the same key. None is refused like an unknown name.
    /// </summary>
    private static Key KeyNamed(string text)
    {
        // By exact name only: Enum.TryParse would also take "3" or "A,D".
        string? name = Enum.GetNames<Key>().FirstOrDefault(k => k != nameof(Key.None) && string.Equals(k, text, StringComparison.OrdinalIgnoreCase));
        if (name is null) throw new FormatException($"unknown key '{text}'; keys are {KeyNames}");
        return Enum.Parse<Key>(name);
    }

    /// <summary>
    /// Splits on any run of white space and demands exactly count numbers; too few or too many give
    /// the usage text. Values that overflow a float parse as infinity and are refused with NaN.
    /// </summary>
    private static float[] Numbers(string args, int count, string usage)
    {
        var n = args.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (n.Length != count) throw new FormatException(usage);
        var v = new float[count];
        for (int k = 0; k < count; k++)
            if (!float.TryParse(n[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]) || !float.IsFinite(v[k]))
                throw new FormatException($"'{n[k]}' is not a number");
        return v;
    }

    /// <summary>
    /// Cuts at the first space or tab and trims what follows, so extra spaces between words do no
    /// harm: "key   A" gives "key" and "A". With no separator the remainder is empty, and an empty
    /// string gives two empty parts, which ParseLine reports as a missing command.
    /// </summary>
    private static (string Word, string Remainder) SplitWord(string s)
    {
        s = s.TrimStart();
        int sp = s.IndexOfAny([' ', '\t']);
        return sp < 0 ? (s, "") : (s[..sp], s[(sp + 1)..].Trim());
    }
}
