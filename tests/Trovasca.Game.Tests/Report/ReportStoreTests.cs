/*
 * Runs ReportStore against real files in a temporary folder. Add tries to write each game at once
 * and keeps it in Pending if it cannot; ReadAll gives the games in the file followed by those
 * still waiting. WriteHtml writes the page beside the CSV. A second store opened on the same
 * folder plays the part of the next start of the game. Foreign or blocking files are put in place
 * before the store is created.
 */
using System.Text;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Report;

namespace Trovasca.Game.Tests;

public sealed class ReportStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trovasca-report-").FullName;
    /// <summary>
    /// The folder is not made in advance. The store makes it when it writes, and a test that plants
    /// a file there first has to create it.
    /// </summary>
    private string Folder => Path.Combine(_dir, ReportStore.FolderName);
    private string Csv(string name = ReportStore.CsvName) => Path.Combine(Folder, name);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static GameRecord Game(string name) => PartidasCsvTests.Game(name);

    [Fact]
    public void Games_are_appended_under_one_header_across_runs_in_UTF8_with_its_mark_and_read_back()
    {
        var first = new ReportStore(_dir);
        first.Add(Game("Ana"));
        first.Add(Game("Bia"));
        var second = new ReportStore(_dir); // the next start
        second.Add(Game("Caio"));

        // Looks at raw bytes because reading the file as text would hide the mark.
        var bytes = File.ReadAllBytes(Csv());
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        // Decoding starts after the three bytes of the mark: GetString would keep it as a
        // character, and the first line would no longer equal the header.
        var lines = Encoding.UTF8.GetString(bytes[3..]).Split("\r\n");
        Assert.Equal(PartidasCsv.HeaderLine, lines[0]);
        Assert.Equal(1, lines.Count(l => l == PartidasCsv.HeaderLine));
        Assert.Equal(["Ana", "Bia", "Caio"], second.ReadAll(out var path).Select(g => g.Name));
        Assert.Equal(Csv(), path);
        // RowsWritten counts only what this store wrote, so it is 1 although the file holds three
        // games.
        Assert.Equal((1, 0), (second.RowsWritten, second.Pending.Count));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    /// <summary>
    /// The Latin-1 case has the right header in the wrong bytes. In the last case the header is
    /// fine and one bad line is enough to make the whole file foreign.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignFiles() => new()
    {
        { "another spreadsheet", Encoding.UTF8.GetBytes("nome;nota\nAna;10\n") },
        { "saved as Latin-1 by a spreadsheet", Encoding.Latin1.GetBytes(PartidasCsv.HeaderLine + "\r\n") },
        { "the game's header, then a line edited by hand", Encoding.UTF8.GetBytes(PartidasCsv.HeaderLine + "\r\nAna tirou 10\r\n") },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_that_is_not_the_game_s_is_left_as_it_is_and_the_games_go_beside_it(string what, byte[] content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Csv(), content);
        var store = new ReportStore(_dir);
        Debug.ClearRecent();
        store.Add(Game("Ana"));
        store.Add(Game("Bia"));

        Assert.Equal(content, File.ReadAllBytes(Csv()));
        // The second game goes into the same partidas-2.csv and does not move on to a third file,
        // because that one is now the game's own.
        Assert.Equal(Csv("partidas-2.csv"), store.CsvPath);
        Assert.Equal(["Ana", "Bia"], store.ReadAll(out var path).Select(g => g.Name));
        Assert.Equal(Csv("partidas-2.csv"), path);
        // Said once, with the file, not at every game.
        Assert.Single(Debug.RecentLines(), l => l.Contains("partidas.csv is left as it is", StringComparison.Ordinal));
        // The parameter only gives each case a readable name in the test results.
        _ = what;
    }

    [Fact]
    public void A_folder_where_the_file_would_be_and_a_second_foreign_file_are_passed_over_too()
    {
        // A folder already has the name partidas.csv and a foreign file has the next one, so the
        // search must go on to number 3.
        Directory.CreateDirectory(Csv());
        File.WriteAllText(Csv("partidas-2.csv"), "x;y\n");
        var store = new ReportStore(_dir);
        store.Add(Game("Ana"));
        Assert.Equal(Csv("partidas-3.csv"), store.CsvPath);
        Assert.Equal("x;y\n", File.ReadAllText(Csv("partidas-2.csv")));
    }

    [Fact]
    public void A_report_a_spreadsheet_rewrote_keeps_its_lines_and_takes_the_next_game_after_them()
    {
        var store = new ReportStore(_dir);
        store.Add(Game("Ana"));
        // Saved again elsewhere: no mark, line feeds, no line break at the end.
        string text = File.ReadAllText(Csv()).TrimStart('\uFEFF').Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n');
        File.WriteAllText(Csv(), text);
        store.Add(Game("Bia"));
        // The old text stays as it was, line feeds included. The line break is added first, or
        // Bia's row would run on at the end of Ana's.
        Assert.StartsWith(text + "\r\n", File.ReadAllText(Csv()));
        Assert.Equal(["Ana", "Bia"], store.ReadAll(out _).Select(g => g.Name));
        Assert.Equal(Csv(), store.CsvPath);
    }

    [Fact]
    public void Games_that_cannot_be_written_wait_in_memory_are_said_once_and_go_in_when_the_folder_is_back()
    {
        // "relatorio" is a file: the folder cannot be made.
        File.WriteAllText(Folder, "not a folder");
        var store = new ReportStore(_dir);
        Debug.ClearRecent();
        store.Add(Game("Ana"));
        store.Add(Game("Bia"));
        Assert.Equal(2, store.Pending.Count);
        Assert.Single(Debug.RecentLines(), l => l.Contains("could not write the games", StringComparison.Ordinal));
        // No file exists yet, so both games come from memory.
        Assert.Equal(["Ana", "Bia"], store.ReadAll(out _).Select(g => g.Name));

        File.Delete(Folder);
        // No new game is needed to try again: Write sends the waiting games in the order they were
        // added and empties Pending.
        Assert.True(store.Write());
        Assert.Equal((2, 0), (store.RowsWritten, store.Pending.Count));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("is written again", StringComparison.Ordinal));
        // A fresh store has nothing in memory, so this proves that the games reached the disk.
        Assert.Equal(["Ana", "Bia"], new ReportStore(_dir).ReadAll(out _).Select(g => g.Name));
    }

    [Fact]
    public void A_store_that_may_only_read_keeps_its_games_in_memory_and_writes_nothing()
    {
        new ReportStore(_dir).Add(Game("Ana"));
        var before = File.ReadAllBytes(Csv());
        // The second argument is the reason for not writing. It makes the store read-only and
        // comes back as the error of WriteHtml.
        var reader = new ReportStore(_dir, "another game holds the folder");
        reader.Add(Game("Bia"));
        Assert.Null(reader.WriteHtml("<p>x</p>", out var error));
        Assert.Equal("another game holds the folder", error);
        Assert.Equal(before, File.ReadAllBytes(Csv()));
        // Ana comes from the file and Bia from memory, in that order.
        Assert.Equal(["Ana", "Bia"], reader.ReadAll(out _).Select(g => g.Name));
        Assert.False(File.Exists(Path.Combine(Folder, ReportStore.HtmlName)));
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_and_nothing_else_is()
    {
        Directory.CreateDirectory(Folder);
        // The name has the shape of the store's own temporary files: the CSV's name, 32 hex digits
        // and ".tmp". The teacher's file shares only the ending, which must not be enough to
        // delete it.
        string stale = Csv(ReportStore.CsvName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        string teachers = Csv("notas.tmp");
        File.WriteAllText(stale, "half a file");
        File.WriteAllText(teachers, "mine");
        // Creating the store does the clearing; no game has to be added.
        _ = new ReportStore(_dir);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(teachers));
    }

    [Fact]
    public void The_page_is_written_whole_over_the_last_one_and_its_full_path_given()
    {
        var store = new ReportStore(_dir);
        Assert.Equal(Path.GetFullPath(Path.Combine(Folder, ReportStore.HtmlName)), store.WriteHtml("<p>1</p>", out _));
        // The second page must replace the first completely, and its accented letter shows that
        // the text survives being written and read. A null error goes with a returned path.
        string? path = store.WriteHtml("<p>2 ç</p>", out var error);
        Assert.Null(error);
        Assert.Equal("<p>2 ç</p>", File.ReadAllText(path!));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_kept_anywhere()
    {
        // With no folder, Add must not throw, since the game calls on the report either way. Write
        // answers false and WriteHtml null.
        var store = new ReportStore(null);
        store.Add(Game("Ana"));
        Assert.False(store.CanWrite);
        Assert.Null(store.Folder);
        Assert.False(store.Write());
        Assert.Null(store.WriteHtml("<p/>", out _));
    }
}
