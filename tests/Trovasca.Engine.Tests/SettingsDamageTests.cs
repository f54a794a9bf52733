/*
 * Puts SettingsStore through damaged, oversized, blocked and read-only files in a temporary folder
 * and checks both what it reads and what it leaves on disk. Most tests prepare the main file or
 * its backup by hand, open a store, change values, flush, and open a second store to see what the
 * next start would find. A flush replaces the main file and keeps the previous one as the backup,
 * so it takes two flushes to have both. ReadOnlySettingsTests covers stores that can't write and
 * the folder lock. Debug.RecentLines supplies the log lines that tell the player's side of each
 * case.
 */
using System.Text;
using System.Text.Json;

namespace Trovasca.Engine.Tests;

/// <summary>
/// What the store does when its files are damaged or in the way: a write the next start would refuse, a
/// backup that cannot be made, a file cut short, both copies broken. Nothing a player earned may be lost.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string MainFile => _folder.File(SettingsStore.FileName);
    /// <summary>
    /// Must match the name the store gives its backup, since tests both write this file and read
    /// it.
    /// </summary>
    private string BackupFile => MainFile + ".bak";

    public void Dispose() => _folder.Dispose();

    /// <summary>A settings file as the store writes it, from the two tables.</summary>
    private static string FileText(IEnumerable<(string Key, int Value)> ints, IEnumerable<(string Key, string Value)> strings)
    {
        var buffer = new MemoryStream();
        // The relaxed encoder leaves accents and markup as they are, and the indented form puts a
        // space after each colon. Tests that search or replace text such as "bikerank_score3": 997
        // depend on both.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            // Ordinal order compares character by character: capitals come before small letters,
            // and name14 before name2. The tests that cut the file short rely on this order.
            foreach (var (k, v) in ints.OrderBy(x => x.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(x => x.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read after the using block, because the writer passes its last bytes to the buffer when
        // it is disposed.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// By ordinal order humanrank_ sorts last, so cutting the end of the file costs that ranking
    /// first.
    /// </summary>
    private static readonly string[] Prefixes = ["humanrank_", "bikerank_", "carrank_"];

    /// <summary>Three full rankings, each score 1000 − position, each name "Zé" + position.</summary>
    private static string RankingFile(string? longName = null) => FileText(
        Prefixes.SelectMany(p => Enumerable.Range(0, 15).Select(i => (p + "score" + i, 1000 - i))).Append(("TutorialSeen", 1)),
        Prefixes.SelectMany(p => Enumerable.Range(0, 15).Select(i => (p + "name" + i, "Zé" + i))).Append(("LastName", longName ?? "Joana")));

    public static TheoryData<string, string> Texts => new()
    {
        { "accents", "Zé Ção" },
        { "an emoji", "Ana 🚗" },
        { "a code point no version of Unicode has given out yet", "\u0378x" },
        { "a tag character beyond the first plane", "\U000E0041" },
        { "markup", "<b>&</b>" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsAreWrittenAsUtf8AndReadBackTheSame(string kind, string text)
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetString("LastName", text);
        store.FlushIfDirty();

        string file = File.ReadAllText(MainFile);
        Assert.True(file.Contains("\"LastName\": \"" + text + "\"", StringComparison.Ordinal), $"{kind}: {file}");
        Assert.Equal(text, SettingsStore.Open(_folder.Path).GetString("LastName"));
    }

    [Fact]
    public void QuotesBackslashesAndControlCharactersAreStillEscaped()
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetString("LastName", "a\"b\\c\n\t\u0001\u001f");
        store.FlushIfDirty();

        Assert.Contains("\"LastName\": \"a\\\"b\\\\c\\n\\t\\u0001\\u001F\"", File.ReadAllText(MainFile), StringComparison.Ordinal);
        Assert.Equal("a\"b\\c\n\t\u0001\u001f", SettingsStore.Open(_folder.Path).GetString("LastName"));
    }

    [Fact]
    public void AFileOfThreeMegabytesOfAccentsKeepsItsSizeAndItsRankingRunAfterRun()
    {
        // Each ç takes two bytes in UTF-8, so the name alone is 3,000,000 bytes. Written as a
        // six-character escape it would grow to 9,000,000, which the size check in each run would
        // catch.
        string name = new('ç', 1_500_000);
        File.WriteAllText(MainFile, RankingFile(name));
        long size = new FileInfo(MainFile).Length;
        Assert.InRange(size, 3_000_000, 3_100_000);

        for (int run = 0; run < 3; run++)
        {
            var store = SettingsStore.Open(_folder.Path);
            Assert.Null(store.QuarantinedPath);
            Assert.Equal(1000 + run, store.GetInt("carrank_score0"));
            Assert.Equal(name, store.GetString("LastName"));
            // Run 0 reads 1000 and writes 1001, run 1 writes 1002 and run 2 writes 1003. The
            // digits stay four, so the file length hardly moves.
            store.SetInt("carrank_score0", 1001 + run);
            store.FlushIfDirty();
            Assert.False(store.IsDirty);
            Assert.InRange(new FileInfo(MainFile).Length, size - 10, size + 10);
        }
        // The backup, a copy of the last file but one, reads whole too.
        File.Delete(MainFile);
        var fromBackup = SettingsStore.Open(_folder.Path);
        // The last flush put 1003 in the main file and moved 1002 to the backup, which is all that
        // is left now.
        Assert.Equal(1002, fromBackup.GetInt("carrank_score0"));
        Assert.Equal(name, fromBackup.GetString("LastName"));
    }

    [Fact]
    public void AWriteTheNextStartWouldRefuseIsNotMadeAndTheFilesStay()
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("carrank_score0", 450);
        store.FlushIfDirty();
        store.SetInt("carrank_score0", 451);
        // The second flush is needed to create the backup: it now holds 450 and the main file 451.
        store.FlushIfDirty();
        byte[] main = File.ReadAllBytes(MainFile), backup = File.ReadAllBytes(BackupFile);

        // More than a start reads: the write is refused, said once, and the store stays pending.
        store.SetString("LastName", new string('x', 5 * 1024 * 1024));
        store.SetInt("carrank_score0", 1368);
        store.FlushIfDirty();
        // Flushing again while still pending tries once more; the single log line checked below
        // shows that the message is not repeated.
        store.FlushIfDirty();

        Assert.Equal(main, File.ReadAllBytes(MainFile));
        Assert.Equal(backup, File.ReadAllBytes(BackupFile));
        Assert.True(store.IsDirty);
        Assert.Single(Debug.RecentLines(), l => l.Contains("too large", StringComparison.Ordinal) && l.Contains(MainFile, StringComparison.Ordinal));
        Assert.Equal(451, SettingsStore.Open(_folder.Path).GetInt("carrank_score0"));
        // The refused write leaves no temporary file behind.
        Assert.Equal([SettingsStore.FileName, SettingsStore.FileName + ".bak"], _folder.Files());

        // A smaller text fits again.
        store.SetString("LastName", "Ana");
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        // The score set during the refused write was kept in memory and goes out with the first
        // write that fits.
        Assert.Equal(1368, SettingsStore.Open(_folder.Path).GetInt("carrank_score0"));
    }

    /// <summary>
    /// The first text is not valid JSON. The second is well formed but larger than the store will
    /// read, so looking only at the syntax would let it through.
    /// </summary>
    public static TheoryData<string, byte[]> Replacements => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("{\"ints\": oops") },
        { "a file too large to read", Encoding.UTF8.GetBytes(FileText([("n", 9)], [("LastName", new string('y', 5 * 1024 * 1024))])) },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void AFileTheStoreWouldRefuseIsNeverCopiedIntoTheBackup(string kind, byte[] replacement)
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("n", 1);
        store.FlushIfDirty();
        store.SetInt("n", 2);
        // From here the backup holds n = 1 and the main file n = 2.
        store.FlushIfDirty();
        // Something else writes over the file while the game runs.
        File.WriteAllBytes(MainFile, replacement);

        store.SetInt("n", 3);
        store.FlushIfDirty();

        var backup = File.ReadAllText(BackupFile);
        // A flush normally turns the current main file into the backup. With a refused file in
        // that place the older good copy has to stay, so n is still 1.
        Assert.True(backup.Contains("\"n\": 1", StringComparison.Ordinal), $"{kind}: the backup became {backup[..Math.Min(80, backup.Length)]}");
        Assert.Equal(3, SettingsStore.Open(_folder.Path).GetInt("n"));
        // And the refused file is kept aside, not destroyed.
        var aside = Assert.Single(_folder.Files(), f => f.StartsWith(SettingsStore.FileName + ".broken-", StringComparison.Ordinal));
        Assert.Equal(replacement, File.ReadAllBytes(_folder.File(aside)));
    }

    [Fact]
    public void WhenBothCopiesAreBrokenBothAreMovedAsideAndNeitherIsOverwritten()
    {
        // Cut at the end and given a leading bracket, so the text is neither complete nor an
        // object at its root.
        string mostOfARanking = RankingFile()[..^400];
        File.WriteAllText(MainFile, "{");
        File.WriteAllText(BackupFile, "[" + mostOfARanking);

        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("TutorialSeen", 1);
        store.FlushIfDirty();
        store.SetInt("MuteBGM", 1);
        // The second write is the one that makes a backup, so it would overwrite a broken backup
        // still in its place.
        store.FlushIfDirty();

        var asideMain = Assert.Single(_folder.Files(), f => f.StartsWith(SettingsStore.FileName + ".broken-", StringComparison.Ordinal));
        var asideBackup = Assert.Single(_folder.Files(), f => f.StartsWith(SettingsStore.FileName + ".bak.broken-", StringComparison.Ordinal));
        Assert.Equal("{", File.ReadAllText(_folder.File(asideMain)));
        Assert.Equal("[" + mostOfARanking, File.ReadAllText(_folder.File(asideBackup)));
        Assert.Contains(Debug.RecentLines(), l => l.Contains(BackupFile, StringComparison.Ordinal) && l.Contains(asideBackup, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the kind, the text that still stands before the cut, and extra bytes to go
    /// past it. An empty text cuts right where the entry begins.
    /// </summary>
    public static TheoryData<string, string, int> Cuts => new()
    {
        // Where the file ends: so many bytes past the start of the eighth pedestrian name's entry.
        { "in the middle of a name", "\"humanrank_name7\": \"Z", 0 },
        { "in a key", "\"humanrank", 0 },
        { "just after a comma", "", 0 },
        { "half-way into a two-byte character", "\"humanrank_name7\": \"Z", 1 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void AFileCutShortKeepsTheEntriesThatAreWholeAndSaysWhatWasLost(string kind, string into, int extra)
    {
        byte[] whole = Encoding.UTF8.GetBytes(RankingFile());
        // Counts bytes, not characters. In the last row the text takes 21 bytes and one more is
        // added, which leaves only the first of the two bytes of é.
        int cut = IndexOf(whole, Encoding.UTF8.GetBytes("\"humanrank_name7\"")) + Encoding.UTF8.GetByteCount(into) + extra;
        File.WriteAllBytes(MainFile, whole[..cut]);

        var store = SettingsStore.Open(_folder.Path);

        // Every number comes before the texts: all stay, and the names before the cut.
        foreach (var p in Prefixes)
            for (int i = 0; i < 15; i++) Assert.Equal(1000 - i, store.GetInt(p + "score" + i, -1));
        Assert.Equal(1, store.GetInt("TutorialSeen"));
        Assert.Equal("Joana", store.GetString("LastName"));
        Assert.Equal("Zé14", store.GetString("carrank_name14"));
        // The last entry before the cut. By ordinal order names 7, 8 and 9 come after it, while
        // names 10 to 14 come earlier and survive.
        Assert.Equal("Zé6", store.GetString("humanrank_name6"));
        Assert.False(store.HasKey("humanrank_name7"), kind);
        Assert.False(store.HasKey("humanrank_name8"), kind);
        // The damaged file is kept aside, the log says what was dropped, and the next write is a whole file.
        Assert.Equal(whole[..cut], File.ReadAllBytes(store.QuarantinedPath!));
        Assert.Contains(Debug.RecentLines(), l => l.Contains(MainFile, StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal)
            && l.Contains("up to \"humanrank_name6\"", StringComparison.Ordinal));
        // Nothing was set since opening, so this write happens only because saving what was left
        // of the file already marked the store as pending.
        store.FlushIfDirty();
        var reopened = SettingsStore.Open(_folder.Path);
        Assert.Null(reopened.QuarantinedPath);
        Assert.Equal("Zé6", reopened.GetString("humanrank_name6"));
    }

    [Fact]
    public void EntriesOfTheWrongKindAreDroppedOneByOneAndNamedInTheLog()
    {
        // Three kinds of mismatch: a number given as text, a text given as a number, and a number
        // above the int limit of 2,147,483,647. Each is still valid JSON, so only its own entry is
        // lost.
        string text = RankingFile()
            .Replace("\"bikerank_score3\": 997", "\"bikerank_score3\": \"997\"", StringComparison.Ordinal)
            .Replace("\"carrank_name2\": \"Zé2\"", "\"carrank_name2\": 12", StringComparison.Ordinal)
            .Replace("\"carrank_score9\": 991", "\"carrank_score9\": 99999999999", StringComparison.Ordinal);
        File.WriteAllText(MainFile, text);

        var store = SettingsStore.Open(_folder.Path);

        Assert.False(store.HasKey("bikerank_score3"));
        Assert.False(store.HasKey("carrank_name2"));
        Assert.False(store.HasKey("carrank_score9"));
        // The neighbours on both sides of a dropped entry must survive.
        Assert.Equal(998, store.GetInt("bikerank_score2"));
        Assert.Equal(996, store.GetInt("bikerank_score4"));
        Assert.Equal("Zé3", store.GetString("carrank_name3"));
        // One log line names all the dropped entries, rather than one line for each.
        var line = Assert.Single(Debug.RecentLines(), l => l.Contains("dropped", StringComparison.Ordinal));
        Assert.Contains("\"bikerank_score3\"", line, StringComparison.Ordinal);
        Assert.Contains("\"carrank_name2\"", line, StringComparison.Ordinal);
        Assert.Contains("\"carrank_score9\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AWholeBackupIsPreferredToWhatCanBeSavedFromABrokenFile()
    {
        File.WriteAllText(MainFile, RankingFile()[..^300]);
        // The other name marks which file was read: the broken main file says Joana, the whole
        // backup says Bia.
        File.WriteAllText(BackupFile, RankingFile().Replace("\"Joana\"", "\"Bia\"", StringComparison.Ordinal));

        var store = SettingsStore.Open(_folder.Path);

        Assert.Equal("Bia", store.GetString("LastName"));
        Assert.Equal("Zé14", store.GetString("humanrank_name14"));
    }

    [Fact]
    public void ABackupThatIsAFolderDoesNotStopTheWrites()
    {
        // A folder in the backup's place makes the copy fail each time, and the main file must
        // still be written.
        Directory.CreateDirectory(BackupFile);
        var store = SettingsStore.Open(_folder.Path);
        var scene = new Scene(settings: store);

        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("carrank_score0", 100 * i);
            // The scene flushes its own settings store during the frame, so no direct flush is
            // needed.
            scene.Frames(1);
            Assert.False(store.IsDirty);
            Assert.Equal(100 * i, SettingsStore.Open(_folder.Path).GetInt("carrank_score0"));
        }

        Assert.True(Directory.Exists(BackupFile));
        // Five writes ran into the folder, and the log mentions it once.
        Assert.Single(Debug.RecentLines(), l => l.Contains(BackupFile, StringComparison.Ordinal) && l.Contains("backup", StringComparison.Ordinal));
        Assert.DoesNotContain(Debug.RecentLines(), l => l.Contains("could not write " + MainFile, StringComparison.Ordinal));
        Assert.Equal([SettingsStore.FileName], _folder.Files());
    }

    /// <summary>
    /// Finds the first place where the bytes match. It throws instead of returning -1, so a changed
    /// key name stops the test rather than cutting the file at a wrong place.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }
}

/// <summary>A store that may not write: another game holds the folder, or the folder cannot be written.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlySettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string MainFile => _folder.File(SettingsStore.FileName);
    private string BackupFile => MainFile + ".bak";

    public void Dispose() => _folder.Dispose();

    private const string Stored = """{"version":1,"ints":{"TutorialSeen":1,"carrank_score0":450},"strings":{"carrank_name0":"Bia"}}""";

    /// <summary>
    /// The first way is told that it may not write and why; the second opens normally and has to
    /// find out from the folder, so the folder must be locked before this call.
    /// </summary>
    private SettingsStore OpenAs(string how) => how == "another game"
        ? SettingsStore.OpenReadOnly(_folder.Path, "another Trovasca is using it")
        : SettingsStore.Open(_folder.Path);

    public static TheoryData<string> Ways => new() { "another game", "a folder that cannot be written" };

    [UnwritableFolderTheory]
    [MemberData(nameof(Ways))]
    public void ItShowsWhatIsStoredKeepsChangesInMemoryAndTouchesNoFile(string how)
    {
        File.WriteAllText(MainFile, Stored);
        // A temporary file that belongs to another process must not be swept up as a leftover.
        File.WriteAllText(_folder.File(SettingsStore.FileName + ".0123456789abcdef0123456789abcdef.tmp"), "another game's write in flight");
        var before = _folder.Files().ToDictionary(f => f, f => File.ReadAllBytes(_folder.File(f)));
        // A using accepts null, so the first way simply skips the lock. Being local, it is
        // released before Dispose removes the folder.
        using var locked = how == "another game" ? null : new UnwritableFolder(_folder.Path);

        var store = OpenAs(how);
        Assert.Equal(450, store.GetInt("carrank_score0"));
        Assert.Equal("Bia", store.GetString("carrank_name0"));
        Assert.False(store.WillSave);
        Assert.NotNull(store.NotSavedReason);

        store.SetInt("carrank_score0", 1368);
        // Many frames and the flush at exit give the store every usual occasion to write, and the
        // files and the log must show no attempt.
        new Scene(settings: store).Frames(300);
        store.FlushOnExit();

        Assert.Equal(1368, store.GetInt("carrank_score0"));
        Assert.True(store.IsDirty);
        Assert.False(store.Saved);
        // StoredState gives the values on disk, so it still says 450 while the store itself
        // answers 1368.
        Assert.Equal(450, store.StoredState().GetInt("carrank_score0"));
        Assert.Equal(before.Keys, _folder.Files());
        foreach (var (name, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(_folder.File(name)));
        Assert.DoesNotContain(Debug.RecentLines(), l => l.Contains("could not write", StringComparison.Ordinal));
    }

    [UnwritableFolderTheory]
    [MemberData(nameof(Ways))]
    public void ABrokenFileIsReadAroundButNotMoved(string how)
    {
        File.WriteAllText(MainFile, "{\"ints\":");
        File.WriteAllText(BackupFile, Stored);
        using var locked = how == "another game" ? null : new UnwritableFolder(_folder.Path);

        var store = OpenAs(how);

        Assert.Equal(450, store.GetInt("carrank_score0"));
        // The broken main file was passed over for the backup but left where it is, so there is no
        // path to report.
        Assert.Null(store.QuarantinedPath);
        Assert.Equal("{\"ints\":", File.ReadAllText(MainFile));
        Assert.Equal([SettingsStore.FileName, SettingsStore.FileName + ".bak"], _folder.Files());
    }

    [Fact]
    public void TheStoredStateIsWhatTheFileHoldsNotWhatTheRunHolds()
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("carrank_score0", 450);
        store.FlushIfDirty();
        Assert.True(store.Saved);

        // Runs just before the new file would take the old one's place; throwing here imitates a
        // full disk at that moment.
        store.BeforeRename = () => throw new IOException("No space left on device");
        store.SetInt("carrank_score0", 1368);
        store.FlushIfDirty();
        Assert.False(store.Saved);
        // A failed write turns WillSave off, and the successful one at exit turns it on again.
        Assert.False(store.WillSave);
        Assert.Equal(450, store.StoredState().GetInt("carrank_score0"));

        store.BeforeRename = null;
        store.FlushOnExit();
        Assert.True(store.Saved);
        Assert.True(store.WillSave);
        Assert.Equal(1368, store.StoredState().GetInt("carrank_score0"));
    }

    [Fact]
    public void ALockThatIsAFolderIsNamedAsSuch()
    {
        // The lock can't be created as a file where a folder already has its name. TryTake answers
        // null with a reason instead of throwing.
        Directory.CreateDirectory(_folder.File(DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryTake(_folder.Path, out var why));
        Assert.Contains("is a folder", why);
    }
}
