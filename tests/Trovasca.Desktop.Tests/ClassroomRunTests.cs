/*
 * Runs the game headless in a process of its own, with a class file and a script of two games, and
 * checks what it leaves behind against itself. The JSON summary on standard output is one account,
 * the CSV in the report folder of the data directory is the other. The test reads both and
 * compares them game by game, then by totals, so either side miscounting shows up as a difference.
 * Games and rows are paired by position, so their order matters.
 */
using System.Text;
using System.Text.Json;
using Trovasca.Game.Core;
using Trovasca.Game.Report;

namespace Trovasca.Desktop.Tests;

/// <summary>
/// Tests sharing this collection do not run in parallel with one another.
/// </summary>
[Collection(HostCollection.Name)]
public class ClassroomRunTests
{
    private static string Lesson(string file) => Path.Combine(AppContext.BaseDirectory, "Classroom", file);

    [Fact]
    public void A_scripted_run_of_two_games_writes_two_rows_whose_counts_are_the_summary_s()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(["--headless", "--seconds", "120", "--turma", Lesson("turma.json"), "--script", Lesson("two-games.txt"), "--data-dir", dir.Path]);
        // Checked before the JSON is parsed, so a failed run reports its standard error instead of
        // a parse error.
        Assert.True(run.Code == 0, run.Stderr);
        var r = JsonDocument.Parse(run.Stdout).RootElement;
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        // The lesson's file applies: its seed, the driver open, social off.
        Assert.Equal(7, r.GetProperty("seed").GetInt32());
        Assert.Contains("Social: switched off", run.Stderr);
        var games = r.GetProperty("games").EnumerateArray().ToList();
        Assert.Equal(["human", "car"], games.Select(g => g.GetProperty("mode").GetString()));

        var bytes = File.ReadAllBytes(Path.Combine(dir.Path, ReportStore.FolderName, ReportStore.CsvName));
        // Decoding the bytes keeps a leading byte order mark as a character, so it is trimmed
        // before parsing.
        var reading = PartidasCsv.Parse(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
        Assert.True(reading.IsOurs, reading.Problem);
        var rows = reading.Games!;
        Assert.Equal([("Ana", PlayerType.Human), ("Bia", PlayerType.Car)], rows.Select(g => (g.Name, g.Mode)));
        Assert.Equal(games.Select(g => (g.GetProperty("distance").GetInt32(), g.GetProperty("score").GetInt32())), rows.Select(g => (g.Distance, g.Energy)));

        var infractions = r.GetProperty("infractions");
        var good = r.GetProperty("goodChoices");
        // The position in Kinds is also the index into each row's Infractions, so the k-th name
        // and the k-th column must stay aligned.
        for (int k = 0; k < ReportRules.Kinds.Length; k++)
            Assert.Equal(infractions.GetProperty(ReportRules.Kinds[k]).GetInt32(), rows.Sum(g => g.Infractions[k]));
        for (int k = 0; k < ReportRules.GoodKinds.Length; k++)
            Assert.Equal(good.GetProperty(ReportRules.GoodKinds[k]).GetInt32(), rows.Sum(g => g.Good[k]));
        // Without this, two sides that both counted nothing would pass the loops above.
        Assert.True(rows.Sum(g => g.InfractionTotal) > 0, "the script's games break rules");

        var quizzes = r.GetProperty("quizzes");
        // Ids are widened to nullable because a row may lack a question; equality here demands one
        // quiz id per row, in game order.
        Assert.Equal(quizzes.GetProperty("ids").EnumerateArray().Select(i => (int?)i.GetInt32()), rows.Select(g => g.QuestionId));
        // An unanswered row has null here and counts as neither right nor wrong.
        Assert.Equal((quizzes.GetProperty("right").GetInt32(), quizzes.GetProperty("wrong").GetInt32()),
            (rows.Count(g => g.AnsweredRight == true), rows.Count(g => g.AnsweredRight == false)));
        var classroom = r.GetProperty("classroom");
        Assert.Equal((2, 0), (classroom.GetProperty("rowsWritten").GetInt32(), classroom.GetProperty("pending").GetInt32()));
    }
}
