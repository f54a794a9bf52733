using Trovasca.Desktop.Scripting;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class ScriptParserTests
{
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
        Assert.Equal("olá mundo", c[4].Text);
        Assert.Equal("shots/a b.png", c[5].Text);
        Assert.Equal(3, c[2].Line);
    }

    [Theory]
    [InlineData("abc key Left", "'abc' is not a time")]
    [InlineData("-1 key Left", "out of range")]
    [InlineData("1", "a command is missing")]
    [InlineData("1 jump", "unknown command 'jump'")]
    [InlineData("1 key", "key needs a key name")]
    [InlineData("1 key Q", "unknown key 'Q'")]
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

    [Fact]
    public void MissingFileIsAScriptError()
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid())));
        Assert.Contains("cannot read the script", ex.Message);
    }
}
