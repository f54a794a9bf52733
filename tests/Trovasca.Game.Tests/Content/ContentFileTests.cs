/*
 * Tests that the popups, achievements and warnings refuse bytes that are not UTF-8, say where the
 * first bad byte is, and accept a byte order mark. Load hides the three loaders behind one name
 * and returns errors and texts alike, so one theory serves them all. The last test calls
 * ContentFile.Decode directly with small byte arrays to pin down how a position is counted.
 */
using Trovasca.Game.Content;

namespace Trovasca.Game.Tests;

public sealed class ContentFileTests
{
    /// <summary>Loads one of the JSON content files from <paramref name="path"/>; its errors and every text it gave.</summary>
    private static (List<string> Errors, List<string> Texts) Load(string which, string path)
    {
        var errors = new List<string>();
        var texts = new List<string>();
        switch (which)
        {
            case "popups":
                var cat = PopupCatalog.Load(path);
                errors.AddRange(cat.errors);
                foreach (var d in cat.designs)
                    if (d is not null) { texts.AddRange(d.Human); texts.AddRange(d.Bike); texts.AddRange(d.Car); }
                break;
            case "achievements":
                foreach (var a in AchievementData.Load(path, errors)) { texts.Add(a.name); texts.Add(a.description); }
                break;
            default:
                var w = WarningTexts.Load(path, errors);
                texts.AddRange(w.bikeForbiddenLane);
                texts.AddRange(w.pedestrianForbiddenLane);
                break;
        }
        return (errors, texts);
    }

    private static string Shipped(string which) => which switch
    {
        "popups" => PopupCatalog.DefaultPath,
        "achievements" => AchievementData.DefaultPath,
        _ => WarningTexts.DefaultPath,
    };

    [Theory]
    [InlineData("popups")]
    [InlineData("achievements")]
    [InlineData("warnings")]
    public void A_content_file_with_bytes_that_are_not_UTF8_is_refused_naming_the_place_and_a_byte_order_mark_is_fine(string which)
    {
        var bytes = File.ReadAllBytes(Shipped(which));
        // Cut the first two-byte letter (ç, ã, é…) in half: its lead byte stays, followed by a plain letter.
        int at = Array.FindIndex(bytes, b => b is >= 0xC2 and <= 0xDF);
        Assert.True(at > 0, "the shipped file has an accented letter");
        var broken = (byte[])bytes.Clone();
        // The lead byte now lacks its continuation byte, so the reported place is the lead byte
        // and not the x. For ç, C3 A7 becomes C3 78.
        broken[at + 1] = (byte)'x';
        int line = 1 + bytes.AsSpan(0, at).Count((byte)'\n');
        var dir = Directory.CreateTempSubdirectory("content-utf8-");
        try
        {
            var path = Path.Combine(dir.FullName, which + ".json");
            File.WriteAllBytes(path, broken);
            var (errors, texts) = Load(which, path);
            var error = Assert.Single(errors);
            Assert.Contains($"{which}.json: not UTF-8 text (byte {at}, line {line},", error);
            // U+FFFD is what a lenient decoder puts in place of bad bytes, so finding it would
            // mean damaged text got through.
            Assert.DoesNotContain(texts, t => t.Contains('\uFFFD'));

            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. bytes]);
            (errors, texts) = Load(which, path);
            Assert.Empty(errors);
            Assert.NotEmpty(texts);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0x0A, 0x62, 0x63, 0xFF }, 4, 2, 3)]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x61, 0xE2, 0x82 }, 4, 1, 2)]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 0, 1, 1)]
    public void The_first_bad_byte_is_placed_by_offset_line_and_column(byte[] bytes, int offset, int line, int column)
    {
        Assert.Null(ContentFile.Decode(bytes, out var problem));
        Assert.Equal($"not UTF-8 text (byte {offset}, line {line}, column {column} counted in bytes)", problem);
    }
}
