/*
 * Checks the text side of the desktop host without opening a window: breaking and shrinking lines,
 * choosing the characters a font must hold, and finding font files. The layout tests use made-up
 * glyph widths, so each expected break and size can be worked out by hand. The font tests create
 * empty files in a temporary folder, so they do not depend on the fonts installed on the machine.
 */
using Trovasca.Desktop.Ui;

namespace Trovasca.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character 10 px wide at size 10, spaces 5.</summary>
    private sealed class Fixed : GlyphMetrics
    {
        public override float BaseSize => 10;
        public override float Advance(char c) => c == ' ' ? 5 : 10;
    }

    /// <summary>
    /// The layout yields only start and length positions into the text, so they are cut out as
    /// strings here to be compared with readable lines.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 10)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, size, width, new Fixed(), lines);
        return [.. lines.Select(l => text.Substring(l.Start, l.Length))];
    }

    /// <summary>
    /// At width 70, \"Começar\" fills the line exactly with 7 × 10, and adding \" já\" would need
    /// 95. At width 35 three letters take 30 and a fourth would make 40, so the word is cut in
    /// threes. The spaces at a break belong to neither line, while an empty line, or an empty text,
    /// still gives one line of length 0.
    /// </summary>
    [Theory]
    [InlineData("Começar já", 1000f, new[] { "Começar já" })]
    [InlineData("Começar já", 70f, new[] { "Começar", "já" })]
    [InlineData("um dois três", 95f, new[] { "um dois", "três" })]
    [InlineData("abcdefghij", 35f, new[] { "abc", "def", "ghi", "j" })]   // a word wider than the line is cut
    [InlineData("linha\nnova", 1000f, new[] { "linha", "nova" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("ab   cd", 25f, new[] { "ab", "cd" })]
    public void BreaksAtSpacesThenInsideWords(string text, float width, string[] expected) => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void WithoutWrappingOnlyNewlinesBreak() =>
        Assert.Equal(["uma linha muito comprida", "outra"], Lines("uma linha muito comprida\noutra", float.PositiveInfinity));

    [Theory]
    [InlineData("Ana", 200f, 10f)]                      // fits: its own size
    [InlineData("WWWWWWWWWWWWWWWW", 80f, 5f)]           // 160 px at size 10 into 80: half the size, one line
    [InlineData("Ana Maria da Silva", 82.5f, 5f)]       // 165 px: a space is no place to break either
    public void AOneLineTextIsMadeSmallerInsteadOfBroken(string text, float width, float size)
    {
        var lines = new List<TextLine>();
        // The expected size is the asked size times the box width over the natural width: 16
        // letters need 160 px, so 80 px gives 10 × 80 / 160 = 5.
        float used = TextLayout.LayoutOneLine(text, 10, width, new Fixed(), lines);
        Assert.Equal(size, used, 3);
        var line = Assert.Single(lines);
        // A line as long as the whole text shows that nothing was cut off or moved to a second
        // line to make it fit.
        Assert.Equal(text.Length, line.Length);
        Assert.True(line.Width <= width + 0.01f, $"{line.Width} px in {width}");
    }

    /// <summary>
    /// In the last case the size stops at the floor of 5, where four 5 px letters fit in 20 px, so
    /// 26 letters need 7 lines.
    /// </summary>
    [Theory]
    [InlineData("um dois", 200f, 12f, 10f, 1)]            // fits: its own size
    [InlineData("um dois três", 70f, 12f, 10f, 1)]        // 3 lines at 10 need 34 px: one step down ...
    [InlineData("um dois três quatro", 80f, 24f, 10f, 2)] // ... or several, until the block fits
    [InlineData("abcdefghijklmnopqrstuvwxyz", 20f, 10f, 5f, 7)]  // never under half the size, even when it still spills
    public void AWrappedTextThatWouldSpillOutOfItsBoxIsMadeSmaller(string text, float width, float height, float largest, int fewestLines)
    {
        var lines = new List<TextLine>();
        float used = TextLayout.LayoutToFit(text, 10, width, height, new Fixed(), lines);
        Assert.InRange(used, 5f, largest);
        Assert.True(lines.Count >= fewestLines);
        // At the floor of 5 the block may still be too high, so the height is checked only for
        // larger sizes.
        if (used > 5f) Assert.True(TextLayout.BlockHeight(lines.Count, used) <= height + 0.5f, $"{lines.Count} lines at {used} in {height} px");
        // One step larger would not have fitted (or it is the size asked for).
        if (used < 10f)
        {
            var bigger = new List<TextLine>();
            // Sizes go down by a factor of 0.92, so dividing by it gives the step before, capped
            // at the size asked for: 9.2 leads back to 10. That step must have been too high, or
            // the text was shrunk more than needed.
            float next = MathF.Min(10f, used / 0.92f);
            TextLayout.Layout(text, next, width, new Fixed(), bigger);
            Assert.True(TextLayout.BlockHeight(bigger.Count, next) > height, $"{next} would have fitted");
        }
        // A single character wider than the line cannot be cut further, so it alone may stick out.
        foreach (var l in lines) Assert.True(l.Width <= width + 0.01f || l.Length == 1, $"a line of {l.Width} px in {width}");
    }

    [Fact]
    public void WidthsScaleWithSizeAndIgnoreTrailingSpaces()
    {
        var lines = new List<TextLine>();
        // Had the two trailing spaces been counted, they would add 20 px and make the width 110.
        TextLayout.Layout("ab cd  ", 20, float.PositiveInfinity, new Fixed(), lines);
        // At size 20 letters are 20 px and spaces 10: "ab cd" is 4 × 20 + 10.
        Assert.Equal(90f, Assert.Single(lines).Width, 3);
    }
}

public class CodePointTests
{
    [Fact]
    public void TheFontSetCoversPortugueseAndTheTypographicMarks()
    {
        var set = CodePoints.FontSet().Select(c => (char)c).ToHashSet();
        foreach (char c in "áàâãéêíóôõúüçÁÀÂÃÉÊÍÓÔÕÚÜÇ°ºª–—…•“”‘’€") Assert.Contains(c, set);
        Assert.DoesNotContain('\u0085', set); // control characters stay out
        // A set drops duplicates, so equal counts show that the font set lists no character twice.
        Assert.Equal(set.Count, CodePoints.FontSet().Length);
    }

    [Fact]
    public void EveryCharacterANameMayHoldIsInTheFont()
    {
        var set = CodePoints.FontSet().ToHashSet();
        // The counter is an int because a char would wrap from 0xFFFF back to 0 and the loop would
        // not end. The test ties two lists together: a character newly allowed in names must be
        // added to the font set too.
        for (int c = 0; c <= 0xFFFF; c++)
            if (Trovasca.Game.Core.PlayerNames.CanShow((char)c)) Assert.True(set.Contains(c), $"U+{c:X4} may be typed in a name but is not in the font");
    }

    [Theory]
    [InlineData('é', 'é')]
    [InlineData('—', '-')]
    [InlineData('–', '-')]
    [InlineData('…', '.')]
    [InlineData('“', '"')]
    [InlineData('’', '\'')]
    [InlineData('•', '·')]
    [InlineData('\u4E2D', '?')]
    public void CharactersABasicFontLacksGetLookAlikes(char c, char expected)
    {
        // Raylib's built-in font: Latin-1 only.
        static bool Latin1(char ch) => ch is >= ' ' and <= 'ÿ';
        // Printable asks the predicate what the font can draw. Here é is within Latin-1 and comes
        // back unchanged, the dashes and quotes turn into plain ones, and a Chinese character with
        // no look-alike becomes a question mark.
        Assert.Equal(expected, CodePoints.Printable(c, Latin1));
    }
}

public class FontLocatorTests
{
    [Fact]
    public void PrefersTheFirstFamilyAndPairsItsBoldFace()
    {
        var root = Directory.CreateTempSubdirectory("fonts");
        try
        {
            var a = Directory.CreateDirectory(Path.Combine(root.FullName, "a", "liberation"));
            var b = Directory.CreateDirectory(Path.Combine(root.FullName, "b", "truetype", "dejavu"));
            File.WriteAllText(Path.Combine(a.FullName, "LiberationSans-Regular.ttf"), "");
            File.WriteAllText(Path.Combine(a.FullName, "LiberationSans-Bold.ttf"), "");
            File.WriteAllText(Path.Combine(b.FullName, "DejaVuSans.ttf"), "");
            // DejaVu is found although its folder is listed second, so the order of families
            // outweighs the order of folders. The files are empty, so only their names can count,
            // and the folder that does not exist must be passed over without an error.
            var found = FontLocator.Find([Path.Combine(root.FullName, "a"), Path.Combine(root.FullName, "b"), "/no/such/folder"]);
            Assert.NotNull(found);
            Assert.Equal(Path.Combine(b.FullName, "DejaVuSans.ttf"), found.Value.Regular);
            Assert.Null(found.Value.Bold); // DejaVu without its bold file: bold is drawn by doubling

            File.Delete(Path.Combine(b.FullName, "DejaVuSans.ttf"));
            // Only the common root is given now, so the search has to go down two levels to reach
            // the Liberation files.
            found = FontLocator.Find([root.FullName]);
            Assert.Equal(Path.Combine(a.FullName, "LiberationSans-Bold.ttf"), found!.Value.Bold);

            // With the regular face gone only the bold file is left, and a bold face alone does
            // not count as a font.
            File.Delete(Path.Combine(a.FullName, "LiberationSans-Regular.ttf"));
            Assert.Null(FontLocator.Find([root.FullName]));
        }
        finally { root.Delete(true); }
    }
}
