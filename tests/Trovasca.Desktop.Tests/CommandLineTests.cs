/*
 * Pins down what CommandLine.Parse makes of an argument list: either an options object and a null
 * error, or null and a message that explains the refusal. Good input is checked field by field,
 * bad input by a fragment of its message. The help text is held against the options and the exit
 * codes, so that neither can drift away from what users are told.
 */
using Trovasca.Desktop.Cli;

namespace Trovasca.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // Each value differs from the others, so a mix-up between options would show. The seed -7
        // proves that a leading single dash can still be a value, whereas the refused case
        // "--script --headless" shows that another option cannot. A frame limit of 0 is accepted,
        // though -3 is refused.
        var o = CommandLine.Parse(["--headless", "--seconds", "12.5", "--seed", "-7", "--data-dir", "/tmp/x", "--window", "800x600",
            "--fullscreen", "--screenshot", "a.png", "--at", "3", "--mode", "bike", "--autoplay", "--script", "s.txt", "--max-fps", "0", "--turma", "aula.json"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(3, o.ScreenshotAt);
        Assert.Equal(1, o.Mode);
        Assert.True(o.Autoplay);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal(0, o.MaxFps);
        Assert.Equal("aula.json", o.ClassroomFile);
    }

    [Theory]
    [InlineData("human", 0)]
    [InlineData("bike", 1)]
    [InlineData("CAR", 2)]
    public void ModesByName(string name, int mode) => Assert.Equal(mode, CommandLine.Parse(["--mode", name], out _)!.Mode);

    /// <summary>
    /// Each row is a whole command line and a part of the expected message. Some options are valid
    /// alone but refused for their company: --at needs --screenshot, and --screenshot needs a time
    /// from --at or --seconds.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds abc", "--seconds wants a number of seconds")]
    [InlineData("--seconds 0", "above 0")]
    [InlineData("--seconds -1", "--seconds wants a number of seconds")]
    [InlineData("--seconds NaN", "--seconds wants a number of seconds")]
    [InlineData("--seed 1.5", "--seed wants a whole number")]
    [InlineData("--window 800", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window -800x600", "--window wants WIDTHxHEIGHT")]
    [InlineData("--mode plane", "--mode is human, bike or car")]
    [InlineData("--at 2", "--at goes with --screenshot")]
    [InlineData("--screenshot a.png", "--screenshot needs --at SECONDS, or --seconds N")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--turma", "--turma needs a value")]
    [InlineData("--max-fps -3", "--max-fps wants a number")]
    [InlineData("--test-scene teapot", "--test-scene knows shapes")]
    public void BadArgumentsAreExplained(string args, string expected)
    {
        // Splitting at blanks turns "--seconds abc" into two arguments, so no value in these rows
        // may contain a space.
        var o = CommandLine.Parse(args.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        // This list is kept by hand: a new option must be added here to be checked.
        foreach (var option in new[] { "--headless", "--seconds", "--seed", "--data-dir", "--window", "--fullscreen", "--screenshot", "--at",
                     "--mode", "--autoplay", "--script", "--help", "--max-fps", "--test-scene", "--turma" })
            Assert.Contains(option, CommandLine.HelpText);
        Assert.True(CommandLine.Parse(["--help"], out _)!.ShowHelp);
    }

    [Fact]
    public void HelpListsEveryExitCode()
    {
        // Reflection collects the public constants, so a new exit code is checked without touching
        // this test. Each must be an int, or the cast throws.
        var codes = typeof(Trovasca.Desktop.Running.ExitCodes).GetFields().Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!).ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(codes);
        var lines = CommandLine.HelpText.Split('\n');
        // The two spaces after the number keep code 1 from matching a line for 10. More than 8
        // characters means a one-digit code, 3 characters with its spaces, needs at least 6 of
        // explanation.
        foreach (int code in codes)
            Assert.Contains(lines, l => l.TrimStart().StartsWith($"{code}  ", StringComparison.Ordinal) && l.Trim().Length > 8);
    }
}
