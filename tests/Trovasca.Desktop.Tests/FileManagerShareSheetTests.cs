/*
 * Checks which shared pictures FileManagerShareSheet.Send passes on to a file manager and which it
 * refuses. Send returns null on success and a reason otherwise. The tests replace its command
 * delegate, which receives the picture's path and names the program to start, so they can see
 * whether and with what it was called without opening a window. xUnit builds a new instance for
 * each case, so each gets its own data folder, removed in Dispose.
 */
using Trovasca.Desktop.Social;
using Trovasca.Game.Social;

namespace Trovasca.Desktop.Tests;

public sealed class FileManagerShareSheetTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trovasca-sheet-" + Guid.NewGuid().ToString("N"));
    private readonly string _picture;

    public FileManagerShareSheetTests()
    {
        Directory.CreateDirectory(Path.Combine(_data, "Trovasca"));
        _picture = Path.Combine(_data, "Trovasca", "20240131235959.png");
        // Two bytes are enough: the accepted case below passes with this file, so no complete
        // image is needed.
        File.WriteAllBytes(_picture, [0x89, 0x50]);
    }

    private static ShareIntent Intent(string stream) => new(ShareIntent.ACTION_SEND, "image/png", stream, "t", "s");

    [Fact]
    public void The_file_manager_is_started_without_a_shell_on_the_picture_inside_the_data_folder()
    {
        string? asked = null;
        var sheet = new FileManagerShareSheet { command = p => { asked = p; return ("true", []); } };
        Assert.Null(sheet.Send(Intent(new Uri(_picture).AbsoluteUri), _data));
        Assert.Equal(_picture, asked);
        // This only asks for the default command and starts nothing. On Linux it opens the folder
        // holding the picture, not the picture.
        var (program, args) = FileManagerShareSheet.DefaultCommand(_picture);
        if (OperatingSystem.IsLinux()) Assert.Equal(("xdg-open", Path.GetDirectoryName(_picture)), (program, args[0]));
    }

    [Fact]
    public void A_missing_file_manager_is_a_reason_not_a_crash()
    {
        // Starting a program that does not exist must come back as text from Send, not as an
        // exception.
        var sheet = new FileManagerShareSheet { command = _ => ("trovasca-no-such-opener", []) };
        Assert.Contains("could not be opened", sheet.Send(Intent(new Uri(_picture).AbsoluteUri), _data));
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("sibling")]
    [InlineData("dotdot")]
    [InlineData("web")]
    [InlineData("missing")]
    public void Anything_but_a_png_inside_the_data_folder_is_refused(string what)
    {
        bool started = false;
        var sheet = new FileManagerShareSheet { command = _ => { started = true; return ("true", []); } };
        // "sibling" begins with the same characters as the data folder, so comparing bare prefixes
        // would let it in. "dotdot" climbs two levels from Trovasca and ends beside the data
        // folder; it is written as plain text because Uri would collapse the dots beforehand.
        // "missing" lies in the right folder but is never created.
        string stream = what switch
        {
            "outside" => new Uri("/etc/hostname").AbsoluteUri,
            "sibling" => new Uri(_data + "-other/x.png").AbsoluteUri,
            "dotdot" => "file://" + _data + "/Trovasca/../../x.png",
            "web" => "https://example.com/x.png",
            _ => new Uri(Path.Combine(_data, "Trovasca", "nope.png")).AbsoluteUri,
        };
        Assert.NotNull(sheet.Send(Intent(stream), _data));
        // A reason alone is not enough: the refusal must come before the command is even asked
        // for.
        Assert.False(started);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
