/*
 * Pins down the script language and the files it may be read from. Parse takes text and a file
 * name used in its errors, and is tested on command order, arguments and messages; ParseFile is
 * given paths that are missing, too large or not regular files, and must refuse them with a
 * ScriptException. The pipe test needs a native call to create its pipe, which is why the class is
 * partial.
 */
using System.Runtime.InteropServices;
using Trovasca.Desktop.Scripting;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public partial class ScriptParserTests
{
    /// <summary>
    /// Commands come back sorted by time, not by line: 0, 1, 2.5, 2.5, 3, 4, 9.
    /// </summary>
    [Fact]
    public void ReadsEveryCommandInTimeOrder()
    {
        var script = """
            # a comment

            2.5 click Começar já
            0 key Left
            1 drag 100 200 300 400 0.5
              3   type  olá mundo
            4 screenshot shots/a b.png
            2.5 key f10
            9 quit
            """;
        var c = ScriptParser.Parse(script, "s.txt");
        Assert.Equal([ScriptCommandKind.Key, ScriptCommandKind.Drag, ScriptCommandKind.Click, ScriptCommandKind.Key,
            ScriptCommandKind.Type, ScriptCommandKind.Screenshot, ScriptCommandKind.Quit], c.Select(x => x.Kind));
        Assert.Equal(Key.Left, c[0].Key);
        Assert.Equal((100f, 200f, 300f, 400f, 0.5), (c[1].X1, c[1].Y1, c[1].X2, c[1].Y2, c[1].Duration));
        Assert.Equal("Começar já", c[2].Text);
        Assert.Equal(Key.F10, c[3].Key); // same time as the click: file order is kept
        // Spaces before the time and around the command word are dropped, while those inside the
        // text stay.
        Assert.Equal("olá mundo", c[4].Text);
        Assert.Equal("shots/a b.png", c[5].Text);
        Assert.Equal(3, c[2].Line);
    }

    /// <summary>
    /// "3", "A,D" and "None" are listed because .NET's enum parsing would accept them as Key
    /// values; the parser must allow only names of real keys. Alt+ leaves an empty key name, and
    /// Shift is not taken as a modifier.
    /// </summary>
    [Theory]
    [InlineData("abc key Left", "'abc' is not a time")]
    [InlineData("-1 key Left", "out of range")]
    [InlineData("1", "a command is missing")]
    [InlineData("1 jump", "unknown command 'jump'")]
    [InlineData("1 key", "key needs a key name")]
    [InlineData("1 key F12", "unknown key 'F12'")]
    [InlineData("1 key Alt+", "unknown key ''")]
    [InlineData("1 key Shift+Enter", "unknown key 'Shift'")]
    [InlineData("1 key 3", "unknown key '3'")]
    [InlineData("1 key A,D", "unknown key 'A,D'")]
    [InlineData("1 key None", "unknown key 'None'")]
    [InlineData("1 drag 1 2 3", "drag needs x1 y1 x2 y2 durationSeconds")]
    [InlineData("1 drag 1 2 3 x 1", "'x' is not a number")]
    [InlineData("1 drag 1 2 3 4 -1", "drag duration")]
    [InlineData("1 click", "click needs the text of a button")]
    [InlineData("1 type", "type needs some text")]
    [InlineData("1 screenshot", "screenshot needs a file path")]
    [InlineData("1 quit now", "quit takes no arguments")]
    public void MalformedLineNamesFileLineAndReason(string line, string reason)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse("# header\n0 key Up\n" + line + "\n", "play.txt"));
        Assert.StartsWith("play.txt:3: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    /// <summary>
    /// Without a plus sign the modifier is Key.None. Case and spaces around the plus do not matter.
    /// </summary>
    [Theory]
    [InlineData("1 key Alt+Enter", Key.Alt, Key.Enter)]
    [InlineData("1 key alt + enter", Key.Alt, Key.Enter)]
    [InlineData("1 key F11", Key.None, Key.F11)]
    [InlineData("1 key digit7", Key.None, Key.Digit7)]
    public void A_key_line_may_hold_a_key_down_with_the_one_it_presses(string line, Key modifier, Key key)
    {
        var c = Assert.Single(ScriptParser.Parse(line, "s.txt"));
        Assert.Equal((modifier, key), (c.Modifier, c.Key));
    }

    [Fact]
    public void MissingFileIsAScriptError()
    {
        // The Guid makes sure that no such file exists.
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid())));
        Assert.Contains("cannot read the script", ex.Message);
    }

    /// <summary>
    /// The exact message is compared, so the refusal has to come from the file's kind and not from
    /// a read that failed or returned nothing.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "a character device")]    // endless: read to the end, it ran out of memory
    [InlineData("/dev/null", "a character device")]
    public void ADeviceIsRefusedWithoutBeingRead(string path, string kind)
    {
        if (!File.Exists(path)) return; // not on this system
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(path));
        Assert.Equal($"{path}: not a script file ({kind}).", ex.Message);
    }

    [Fact]
    public async Task APipeIsRefusedWithoutWaitingForAWriter()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string fifo = dir.File("pipe");
        // 0x180 is octal 600, read and write for the owner; mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(fifo, 0x180));
        // Opening a pipe waits for a writer: a guard so the fault shows as a failure, not a stuck run.
        var parse = Task.Run(() => ScriptParser.ParseFile(fifo));
        // Whichever task ends first wins. A refusal ends parse at once, faulted, and the exception
        // surfaces only when it is awaited below.
        var first = await Task.WhenAny(parse, Task.Delay(TimeSpan.FromSeconds(30)));
        // Opening the pipe for writing and closing it again gives a waiting reader its end of
        // file.
        if (first != parse) File.WriteAllText(fifo, ""); // unblock the stuck reader so the test process can end
        Assert.True(first == parse, "reading the pipe hung");
        var ex = await Assert.ThrowsAsync<ScriptException>(() => parse);
        Assert.Contains("not a script file (a pipe)", ex.Message);
    }

    [Fact]
    public void AScriptOverTheCapIsRefused()
    {
        using var dir = new TempDir();
        string big = dir.File("big.txt");
        // Sets the length one byte over the cap without writing content. The stream is disposed
        // before ParseFile opens the file.
        using (var fs = File.Create(big)) fs.SetLength(ScriptParser.MaxBytes + 1L);
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(big));
        Assert.Contains("too large", ex.Message);
    }

    [Fact]
    public void AnErrorLineShowsControlAndFormatCharactersEscaped()
    {
        // Puts control characters in both the command and the file name, as the message repeats
        // both.
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse("1 jump \u001b[2J\u001b]0;pwned\u0007 \u202e\u0000", "play\u001b.txt"));
        // U+202E is a format character, for which char.IsControl returns false, so it is tested
        // separately.
        Assert.DoesNotContain(ex.Message, c => char.IsControl(c) || c == '\u202e');
        Assert.Contains("\\x1B[2J\\x1B]0;pwned\\x07 \\u202E\\x00", ex.Message);
        Assert.StartsWith("play\\x1B.txt:1: ", ex.Message);
    }

    /// <summary>
    /// Creates the named pipe through the C library; only the Linux-only test calls it.
    /// </summary>
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);
}
