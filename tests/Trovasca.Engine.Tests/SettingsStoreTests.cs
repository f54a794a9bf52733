/*
 * Runs SettingsStore against real files in a temporary folder. A typical test plants a main file,
 * a backup or both, calls Open, reads or changes values, flushes, and then opens a second store on
 * the same folder to see what reached the disk. Set calls only change the store in memory; the
 * write comes from FlushIfDirty, from FlushOnExit, or from the frame loop of a Scene that was
 * given the store. Messages are checked through Debug.RecentLines, matched by paths inside the
 * test's own folder.
 */
using System.Text;

namespace Trovasca.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so a folder is
    /// never shared between cases and Dispose removes it after each one.
    /// </summary>
    private readonly TempFolder _folder = new();
    private string MainFile => _folder.File(SettingsStore.FileName);
    private string BackupFile => MainFile + ".bak";

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// MuteBGM is 1 here while the tests read it with a default of 0 or 7, so a 1 can only have
    /// come out of this text.
    /// </summary>
    private const string GoodBackup = """{"version":1,"ints":{"MuteBGM":1},"strings":{"LastName":"Joana"}}""";

    /// <summary>
    /// Each row is a label for the failure message and the raw content of the main file. Bytes are
    /// used instead of text because some rows are not valid UTF-8 and could not be written from a
    /// string. In the "too deep" row both tables are well formed, so the nesting alone must get the
    /// file rejected.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        // Cut before its first whole entry: nothing to keep (a file cut later keeps its whole entries).
        { "truncated", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Mute""") },
        { "empty", [] },
        { "binary garbage", [0x00, 0xFF, 0xFE, 0x13, 0x88, 0x00, 0x7F, 0xC3, 0x28, 0x00] },
        { "an array", Encoding.UTF8.GetBytes("""[1, 2, 3]""") },
        { "no ints", Encoding.UTF8.GetBytes("""{"version":1,"strings":{}}""") },
        { "ints is a number", Encoding.UTF8.GetBytes("""{"ints":5,"strings":{}}""") },
        { "a text where a number belongs", Encoding.UTF8.GetBytes("""{"ints":{"MuteBGM":"yes"},"strings":{}}""") },
        { "a number too big", Encoding.UTF8.GetBytes("""{"ints":{"MuteBGM":99999999999},"strings":{}}""") },
        // A name saved in Latin-1 by a text editor: "João" with a lone 0xE3.
        { "Latin-1 in a text", [.. Encoding.UTF8.GetBytes("{\"ints\":{},\"strings\":{\"LastName\":\"Jo"), 0xE3, .. Encoding.UTF8.GetBytes("o\"}}")] },
        { "Latin-1 in a key", [.. Encoding.UTF8.GetBytes("{\"ints\":{\"M"), 0xE9, .. Encoding.UTF8.GetBytes("\":1},\"strings\":{}}")] },
        { "too deep", Encoding.UTF8.GetBytes("""{"ints":{},"strings":{},"x":[[[[[[[[[[[[]]]]]]]]]]]]}""") },
    };

    /// <summary>
    /// Open has to do three things with an unreadable main file: move it to QuarantinedPath, load
    /// the backup instead, and log one line that names both paths. The scene then runs two frames
    /// so that its own flush, not a call made here, writes the store back.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndTheBackupIsUsed(string kind, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);
        File.WriteAllText(BackupFile, GoodBackup);

        var store = SettingsStore.Open(_folder.Path);
        var scene = new Scene(settings: store);
        scene.Frames(2);

        Assert.Equal(1, store.GetInt("MuteBGM", 0));
        Assert.Equal("Joana", store.GetString("LastName"));
        Assert.True(store.QuarantinedPath is not null, kind);
        // Comparing bytes shows the file was moved as it stood; decoding and writing it again
        // would already change the Latin-1 rows.
        Assert.Equal(content, File.ReadAllBytes(store.QuarantinedPath!));
        Assert.Contains(Debug.RecentLines(), l => l.Contains(MainFile, StringComparison.Ordinal) && l.Contains(store.QuarantinedPath!, StringComparison.Ordinal));
        // The frame loop's flush wrote a readable main file again from what survived.
        var reopened = SettingsStore.Open(_folder.Path);
        Assert.Null(reopened.QuarantinedPath);
        Assert.Equal("Joana", reopened.GetString("LastName"));
    }

    /// <summary>
    /// With no backup to fall back on, the store opens empty but still keeps the broken file.
    /// Nothing is flushed here, so the main file must be gone after Open.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileWithoutABackupStartsWithDefaults(string kind, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        var store = SettingsStore.Open(_folder.Path);

        // The default of 7 occurs in none of the rows, so getting it back shows that no value was
        // salvaged from the broken file.
        Assert.Equal(7, store.GetInt("MuteBGM", 7));
        Assert.False(store.HasKey("LastName"));
        // File.Exists gives false for null, so this also fails when no file was moved aside at
        // all.
        Assert.True(File.Exists(store.QuarantinedPath), kind);
        Assert.False(File.Exists(MainFile));
        Assert.Contains(Debug.RecentLines(), l => l.Contains(MainFile, StringComparison.Ordinal) && l.Contains("defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenBackupToo()
    {
        // The two files fail in different ways: "{" is cut-off JSON, while "[]" parses but is not
        // an object. Open must survive both and name the backup in its own message.
        File.WriteAllText(MainFile, "{");
        File.WriteAllText(BackupFile, "[]");

        var store = SettingsStore.Open(_folder.Path);

        Assert.False(store.HasKey("MuteBGM"));
        Assert.Contains(Debug.RecentLines(), l => l.Contains(BackupFile + " could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingFileIsRestoredFromTheBackup()
    {
        // A missing main file is a case of its own: there is nothing to quarantine, only a backup
        // to load. No Set call comes before the flush, so the restored values alone must be enough
        // to get the main file back on disk.
        File.WriteAllText(BackupFile, GoodBackup);

        var store = SettingsStore.Open(_folder.Path);
        store.FlushIfDirty();

        Assert.Equal(1, store.GetInt("MuteBGM"));
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void TwoBrokenStartsInTheSameSecondKeepBothBrokenFiles()
    {
        // The first Open moves the main file away, which leaves its name free for the second
        // broken one. Both moves can fall within one second, so a quarantine name made from the
        // time alone would collide and lose "first".
        File.WriteAllText(MainFile, "first");
        var first = SettingsStore.Open(_folder.Path).QuarantinedPath;
        File.WriteAllText(MainFile, "second");
        var second = SettingsStore.Open(_folder.Path).QuarantinedPath;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void FileWithAByteOrderMarkIsRead()
    {
        // EF BB BF is the UTF-8 byte order mark some editors put in front of a text. The rest is
        // the good content, so the store must skip the mark and not treat the file as broken.
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(GoodBackup)]);

        var store = SettingsStore.Open(_folder.Path);

        Assert.Null(store.QuarantinedPath);
        Assert.Equal(1, store.GetInt("MuteBGM"));
    }

    [Fact]
    public void ValuesSurviveAReopen()
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("MuteSFX", 1);
        // Quotes, letters outside ASCII and a line break all need correct escaping or encoding to
        // come back unchanged.
        store.SetString("LastName", "Zé \"Pequeno\" Ção\n");
        store.SetString("humanrank_name0", "x");
        store.SetInt("humanrank_name0", 3); // a key holds one kind at a time
        store.FlushIfDirty();

        var reopened = SettingsStore.Open(_folder.Path);

        Assert.Equal(1, reopened.GetInt("MuteSFX"));
        Assert.Equal("Zé \"Pequeno\" Ção\n", reopened.GetString("LastName"));
        Assert.Equal(3, reopened.GetInt("humanrank_name0"));
        // SetInt took the key out of the text table, so GetString finds nothing and returns its
        // default.
        Assert.Equal("", reopened.GetString("humanrank_name0"));
    }

    [Fact]
    public void EachWriteKeepsThePreviousGoodFileAsTheBackup()
    {
        // The first flush has no earlier file to keep. The second turns the file with 1 into the
        // backup and writes 2 as the main file. The closing list of names also shows that no
        // temporary file stays behind.
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("n", 1);
        store.FlushIfDirty();
        store.SetInt("n", 2);
        store.FlushIfDirty();

        Assert.Contains("\"n\": 1", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.Contains("\"n\": 2", File.ReadAllText(MainFile), StringComparison.Ordinal);
        Assert.Equal([SettingsStore.FileName, SettingsStore.FileName + ".bak"], _folder.Files());
    }

    [Fact]
    public void WriteInterruptedBeforeTheRenameLeavesThePreviousFile()
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("MuteBGM", 1);
        store.FlushIfDirty();
        var before = File.ReadAllBytes(MainFile);
        // BeforeRename runs once the new content is in a temporary file and before that file takes
        // the main name. Throwing here therefore stops the write at the last moment when the old
        // file is still whole.
        store.BeforeRename = () => throw new IOException("power cut");

        store.SetInt("MuteBGM", 0);
        // The IOException must not leave FlushIfDirty: it is logged, and the store stays dirty so
        // that a later flush can try again.
        store.FlushIfDirty();

        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.Equal(1, SettingsStore.Open(_folder.Path).GetInt("MuteBGM"));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("could not write " + MainFile, StringComparison.Ordinal));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void AFailedWriteIsTriedAgainLaterAndAtExit()
    {
        var store = SettingsStore.Open(_folder.Path);
        int attempts = 0;
        store.BeforeRename = () => { attempts++; throw new IOException("disk full"); };
        store.SetInt("MuteBGM", 1);

        var scene = new Scene(settings: store);
        // Ten frames of 1/60 s last about 0.17 s, well inside the two-second wait between tries.
        // With 200 more the total is 3.5 s, enough for the second try at about 2 s but not for a
        // third at about 4 s.
        scene.Frames(10);
        Assert.Equal(1, attempts); // not every frame
        scene.Frames(200);
        Assert.Equal(2, attempts);

        store.BeforeRename = null;
        // The next timed try is not due yet, so the value is saved only because FlushOnExit
        // ignores the wait.
        store.FlushOnExit();

        Assert.False(store.IsDirty);
        // Said once, not every two seconds, and then that it works again.
        Assert.Single(Debug.RecentLines(), l => l.Contains("could not write " + MainFile, StringComparison.Ordinal));
        Assert.Contains(Debug.RecentLines(), l => l.Contains(MainFile + " is written again (after 2 failed tries)", StringComparison.Ordinal));
        Assert.Equal(1, SettingsStore.Open(_folder.Path).GetInt("MuteBGM"));
    }

    /// <summary>
    /// Each row plants a link under a name a write might plausibly use. Opening such a name for
    /// writing would follow the link and overwrite the target, so the store has to put new files in
    /// place by name and never write through an existing entry.
    /// </summary>
    [Theory]
    [InlineData("settings.json.tmp")]
    [InlineData("settings.json.bak.tmp")]
    [InlineData("settings.json.bak")]
    public void ALinkPlantedInTheFolderNeverRedirectsAWrite(string planted)
    {
        using var outside = new TempFolder();
        string victim = outside.File("victim");
        File.WriteAllText(victim, "keep me");
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("n", 1);
        // One flush before planting gives the later writes a main file to back up, and leaves the
        // .bak name still free for the link of the third row.
        store.FlushIfDirty();
        File.CreateSymbolicLink(_folder.File(planted), victim);

        store.SetInt("n", 2);
        store.FlushIfDirty();
        // Two writes follow the link: the first makes a backup of 1, the second replaces it with
        // 2. The backup must end up as an ordinary file, which the null LinkTarget confirms.
        store.SetInt("n", 3);
        store.FlushIfDirty();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(3, SettingsStore.Open(_folder.Path).GetInt("n"));
        Assert.Contains("\"n\": 2", File.ReadAllText(BackupFile), StringComparison.Ordinal);
        Assert.Null(new FileInfo(BackupFile).LinkTarget);
    }

    [Fact]
    public void TemporaryFilesOfAKilledWriteAreClearedAtTheNextStart()
    {
        // The name has the shape of the store's temporary files: the main name, 32 hex digits and
        // .tmp. Open removes such leftovers without taking their content for settings.
        File.WriteAllText(_folder.File(SettingsStore.FileName + ".0123456789abcdef0123456789abcdef.tmp"), "half");
        File.WriteAllText(MainFile, GoodBackup);

        var store = SettingsStore.Open(_folder.Path);

        Assert.Equal(1, store.GetInt("MuteBGM"));
        Assert.Equal([SettingsStore.FileName], _folder.Files());
    }

    [Fact]
    public void DeleteAllIsWrittenToo()
    {
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.FlushIfDirty();

        // The backup still holds a and b after this flush. The reopened store must therefore
        // accept a main file with empty tables as valid; falling back to the backup would bring
        // both keys back.
        store.DeleteAll();
        store.FlushIfDirty();

        var reopened = SettingsStore.Open(_folder.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void ATextWithHalfACharacterIsStoredWithoutBreakingTheFile()
    {
        var store = SettingsStore.Open(_folder.Path);
        // A lone surrogate has no UTF-8 form, so it is stored as U+FFFD. The complete pair in the
        // next call must pass through untouched, which shows that only the broken half is
        // replaced.
        store.SetString("LastName", "Ana \ud83d"); // cut in the middle of an emoji
        store.SetString("humanrank_name0", "Zé \ud83d\ude97");

        store.FlushIfDirty();

        var reopened = SettingsStore.Open(_folder.Path);
        Assert.Null(reopened.QuarantinedPath);
        Assert.Equal("Ana \ufffd", reopened.GetString("LastName"));
        Assert.Equal("Zé \ud83d\ude97", reopened.GetString("humanrank_name0"));
    }

    [Fact]
    public void TheFileListsEachTableInOrdinalOrderWhateverTheOrderOfTheChanges()
    {
        // Ordinal order compares character codes, so "B" (0x42) comes before "a" (0x61) and "b"
        // (0x62). The calls also cover a deleted key and one that moves from the strings to the
        // ints, neither of which may leave a trace in its old table.
        var store = SettingsStore.Open(_folder.Path);
        store.SetInt("b", 2);
        store.SetString("name", "Zé");
        store.SetInt("a", -1);
        store.SetInt("B", 3);
        store.SetString("gone", "x");
        store.SetString("was a text", "y");
        store.SetInt("was a text", 4);
        store.DeleteKey("gone");
        store.FlushIfDirty();

        string nl = Environment.NewLine;
        string expected = string.Join(nl,
            "{",
            "  \"version\": 1,",
            "  \"ints\": {",
            "    \"B\": 3,",
            "    \"a\": -1,",
            "    \"b\": 2,",
            "    \"was a text\": 4",
            "  },",
            "  \"strings\": {",
            "    \"name\": \"Zé\"",
            "  }",
            "}");
        Assert.Equal(expected, File.ReadAllText(MainFile));
    }

    /// <summary>
    /// The number is the count of entries per ranking. With three rankings and two keys per entry,
    /// 1 gives 6 keys and 15 gives 90; the same byte limit has to hold for both.
    /// </summary>
    public static TheoryData<string, int> StoreSizes => new() { { "two keys", 1 }, { "three full rankings", 15 } };

    [Theory]
    [MemberData(nameof(StoreSizes))]
    public void AWriteAfterTheFirstAllocatesOnlyItsFileHandles(string kind, int entries)
    {
        var store = SettingsStore.Open(_folder.Path);
        foreach (var mode in new[] { "humanrank_", "bikerank_", "carrank_" })
            for (int i = 0; i < entries; i++)
            {
                store.SetInt($"{mode}score{i}", 1000 - i);
                store.SetString($"{mode}name{i}", $"Zé {i}");
            }
        // The writes up to the first measured one are a warm-up: this one creates the main file,
        // the next the first backup, and the single call of Write runs the measured path once, so
        // that work done only once is not counted.
        store.FlushIfDirty();
        store.SetInt("humanrank_score0", 1);
        store.FlushIfDirty();
        int value = 2;
        void Write()
        {
            // The value changes on each call so that the store has something new to write;
            // measuring a flush with nothing to do would prove nothing.
            store.SetInt("humanrank_score0", value++);
            store.FlushIfDirty();
        }
        Write();

        // The fewest of a few writes: on a machine busy with the parallel tests the runtime now and then charges
        // a write with work of its own; what the store makes is in every write.
        long bytes = long.MaxValue;
        for (int i = 0; i < 5; i++) bytes = Math.Min(bytes, AllocationMeter.BytesDuring(Write));

        // The handles of the new file, the old one and its copy for the backup are all a write makes (64 bytes
        // each today), whatever the store holds; the text, its keys and the file names are made once.
        Assert.True(bytes <= 3 * 80, $"{kind}: a write allocated {bytes} bytes");
        // Write runs six times, once for warm-up and five times measured, storing 2 to 7. The
        // increment happens after the value is read, so value ends at 8 and the file must hold 7.
        Assert.Equal(value - 1, SettingsStore.Open(_folder.Path).GetInt("humanrank_score0"));
    }

    [Fact]
    public void AnEntryPlantedUnderTheTemporaryNameIsLeftAloneAndTheWriteGoesOnUnderANewName()
    {
        using var outside = new TempFolder();
        string victim = outside.File("victim");
        File.WriteAllText(victim, "keep me");
        var store = SettingsStore.Open(_folder.Path);
        string? seen = null;
        // The hook runs while the temporary file exists, which makes this the moment to learn its
        // name. Single also checks that there is exactly one.
        store.BeforeRename = () => seen = Directory.GetFiles(_folder.Path, "*.tmp").Single();
        store.SetInt("n", 1);
        store.FlushIfDirty();
        // The name is known now (someone watched the folder during a write): a link put there must not be followed.
        File.CreateSymbolicLink(seen!, victim);
        // The hook must go before the next write: with the planted link and a new temporary file
        // both in the folder, Single would find two entries and throw.
        store.BeforeRename = null;

        store.SetInt("n", 2);
        store.FlushIfDirty();

        Assert.False(store.IsDirty);
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The link must still be there with its old target: the store may neither write through it
        // nor delete it to free the name.
        Assert.Equal(victim, new FileInfo(seen!).LinkTarget);
        Assert.Equal(2, SettingsStore.Open(_folder.Path).GetInt("n"));
    }
}
