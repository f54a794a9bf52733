/*
 * Holds the game's Portuguese texts to a table of named wording rules. AllShown flattens the JSON
 * data, the XML quiz bank, the lesson and the string literals of two source projects into Shown
 * records, each with its origin and, where known, its player mode. One theory runs each rule over
 * that list and reports the hits; another feeds hand-written samples to the same predicates, so a
 * pattern that goes blind or too broad is noticed. The scan needs the data files beside the test
 * binaries and the source tree above them, and asserts minimum counts so that a scan that finds
 * nothing cannot pass.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Quiz;

namespace Trovasca.Game.Tests;

/// <summary>
/// Rules of fact and wording over every text the game shows: the data files, the quiz bank, the lesson's
/// lines and every string in the game's and the host's code.
/// </summary>
public sealed partial class TextRulesTests
{
    /// <summary>One text, where it comes from, and the mode it is written for when that is known.</summary>
    public sealed record Shown(string Where, PlayerType? Mode, string Text);

    /// <summary>
    /// The invariant culture keeps case folding the same on machines with different regional
    /// settings.
    /// </summary>
    private const RegexOptions Words = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    /// <summary>
    /// Captures the number alone: "(CTB art. 254)" gives "254". It expects "art.", one space and
    /// digits.
    /// </summary>
    [GeneratedRegex(@"\bart\. (\d+)", Words)]
    private static partial Regex Article();

    /// <summary>
    /// The word boundaries keep "pista" from matching inside a longer word such as "pistas".
    /// </summary>
    [GeneratedRegex(@"\bpista\b", Words)]
    private static partial Regex Roadway();

    /// <summary>
    /// AllShown appends this to the origin of a wrong alternative and the "no car will stop" rule
    /// looks for it at the end, so it must stay the last part of Where.
    /// </summary>
    private const string WrongAnswer = " (wrong answer)";

    /// <summary>
    /// Says goes into the failure message; Breaks returns true when the text violates the rule.
    /// </summary>
    private sealed record Rule(string Says, Func<Shown, bool> Breaks);

    /// <summary>
    /// Yields the numbers as strings, so the rules compare them with "254" and not with an integer.
    /// </summary>
    private static IEnumerable<string> Articles(string text) => Article().Matches(text).Select(m => m.Groups[1].Value);

    private static bool Has(string text, string pattern) => Regex.IsMatch(text, pattern, Words);

    /// <summary>A walker in the roadway: the countdown's walker warnings, or a walker's text about the roadway.</summary>
    private static bool WalkerInRoadway(Shown s)
        => s.Where.Contains("pedestrianForbiddenLane", StringComparison.Ordinal)
           || (Roadway().IsMatch(s.Text) && (s.Mode == PlayerType.Human || (s.Mode is null && Has(s.Text, @"\bpedestre\b"))));

    /// <summary>
    /// The keys double as test case names and are repeated in the samples below, so renaming one
    /// here means renaming it there. Most predicates pair a topic word with a second condition. For
    /// example, "7 pontos (CTB art. 252)" breaks the licence rule because "pontos" lacks "na
    /// carteira" and a legal word is present, while "vale pontos" alone passes.
    /// </summary>
    private static readonly Dictionary<string, Rule> Rules = new()
    {
        ["red light is art. 208"] = new("entering on red is art. 208; art. 183 is stopping on the crosswalk",
            s => Has(s.Text, @"\bvermelho\b") && Articles(s.Text).Contains("183")),
        ["yellow has no article"] = new("yellow has no fine of its own, so a text about it cites no article",
            s => Has(s.Text, @"\bamarelo\b") && Articles(s.Text).Any()),
        // A wrong quiz answer may hold the mistake the question corrects.
        ["no car will stop"] = new("a child is never told that a car will stop",
            s => !s.Where.EndsWith(WrongAnswer, StringComparison.Ordinal) && Has(s.Text, @"\b(vão|vai|irão|irá) parar\b|\bcarros? (sempre )?param\b")),
        ["walker cites no vehicle rule"] = new("art. 29 is about vehicles: a walker's text does not cite it",
            s => s.Mode == PlayerType.Human && Articles(s.Text).Contains("29")),
        // The bank's walker questions cite the rule each one asks about (crossing is art. 69, a road out of town 68).
        ["walker in the roadway is art. 254"] = new("a walker in the roadway is art. 254 wherever it is cited",
            s => !s.Where.StartsWith(XmlManagerQuestoes.FileName, StringComparison.Ordinal) && WalkerInRoadway(s) && Articles(s.Text).Any(a => a != "254")),
        ["licence points are named"] = new("points of a driving licence are \"pontos na carteira\", not the game's energy",
            s => Has(s.Text, @"\bpontos\b(?! na carteira)") && Has(s.Text, @"\bCTB\b|\binfraç|\bmulta\b|gravíssima|\bgrave\b")),
        ["grammar"] = new("à mensagem, mudar de faixa, guardar distância, calçada onde não é permitido",
            s => Has(s.Text, @"\bresponda a\b|\b(mudar|trocar) a faixa\b|\bantes de mudar\s*[.!]|\bguardar a distância\b|\bcalçada proibida\b")),
    };

    /// <summary>
    /// Passes the names instead of the rules, because a Rule holds a delegate, which the test
    /// runner cannot serialize as case data; the test looks the rule up again by name.
    /// </summary>
    public static TheoryData<string> RuleNames() => [.. Rules.Keys];

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void No_text_breaks_the_rule(string rule)
    {
        var texts = AllShown();
        // Collects every hit before asserting, so one run lists all the texts to correct for this
        // rule.
        var broken = texts.Where(Rules[rule].Breaks).Select(s => $"{s.Where}: \"{s.Text}\"").ToList();
        Assert.True(broken.Count == 0, $"Against \"{Rules[rule].Says}\":\n" + string.Join("\n", broken));
    }

    /// <summary>
    /// Pools the articles cited by the countdown's walker warnings and by the lesson, then expects
    /// one distinct number. Comparing with a one-item list also fails when neither source cites
    /// anything.
    /// </summary>
    [Fact]
    public void The_countdown_the_end_screen_and_the_lesson_cite_one_article_for_a_walker_in_the_roadway()
    {
        // The end screen shows the countdown's last warning, so the warnings speak for both.
        var warnings = WarningTexts.Load(WarningTexts.DefaultPath, []).pedestrianForbiddenLane;
        // With ForbiddenLane at 1 and the other counts at their defaults, the lesson must hold
        // exactly one wrong item; Single throws otherwise.
        var lesson = GameLesson.Build(PlayerType.Human, default(LessonCounts) with { ForbiddenLane = 1 }, TextWiring.Lesson(GameTexts.Shipped)).Wrong.Single().Article;
        var cited = warnings.SelectMany(Articles).Concat(Articles(lesson)).Distinct().ToList();
        Assert.Equal(["254"], cited);
    }

    /// <summary>
    /// The last argument is true when the rule must report the text. The near misses matter most:
    /// the "Bike.cs" sample cites art. 68 but has no "pista", the car sample has "pista" but is not
    /// for a walker, and "mudar de faixa." passes where "mudar." right before the full stop does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("walker in the roadway is art. 254", "x.pedestrianForbiddenLane[0]", null, "Saia da pista! Pedestre anda na calçada (CTB art. 68)", true)]
    [InlineData("walker in the roadway is art. 254", "Bike.cs", null, "Vai usar a faixa? Desça e empurre a bike (CTB art. 68)", false)]
    [InlineData("walker in the roadway is art. 254", "x.car[0]", PlayerType.Car, "Saia da pista da esquerda (CTB art. 29)", false)]
    [InlineData("licence points are named", "x", PlayerType.Car, "Celular ao volante: infração gravíssima e 7 pontos (CTB art. 252).", true)]
    [InlineData("licence points are named", "x", PlayerType.Human, "Atenção no caminho vale pontos. Continue assim!", false)]
    [InlineData("yellow has no article", "x", PlayerType.Car, "Amarelo: pare, salvo se frear criar perigo atrás.", false)]
    [InlineData("no car will stop", "x", PlayerType.Human, "Amarelo para os carros: eles vão parar.", true)]
    [InlineData("no car will stop", "x", PlayerType.Human, "Carro não para na hora. Espere ele parar.", false)]
    [InlineData("grammar", "x", PlayerType.Bike, "Olhe para trás antes de mudar.", true)]
    [InlineData("grammar", "x", PlayerType.Bike, "Olhe para trás antes de mudar de faixa.", false)]
    public void A_rule_tells_a_broken_text_from_a_sound_one(string rule, string where, PlayerType? mode, string text, bool breaks)
        => Assert.Equal(breaks, Rules[rule].Breaks(new Shown(where, mode, text)));

    /// <summary>Every text the game shows: the data files, the quiz bank (each group for its mode), the lesson and the code.</summary>
    public static List<Shown> AllShown()
    {
        var all = new List<Shown>();
        // Sorted because the order of GetFiles is not guaranteed, which keeps failure lists
        // stable.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "data"), "*.json").Order())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(f));
            var texts = new List<(string Where, string Text)>();
            // The file name is the root of each collected path, and ModeOf later reads the mode
            // out of that path.
            ContentTextsTests.Collect(doc.RootElement, Path.GetFileName(f), texts);
            all.AddRange(texts.Select(t => new Shown(t.Where, ModeOf(t.Where), t.Text)));
        }
        // Checked before the quiz, lesson and code texts are added, so the count covers the JSON
        // data alone.
        Assert.True(all.Count > 100, "the data files were not found next to the tests");
        // Without a resolver, loading the bank fetches no external DTD or entity.
        var bank = new System.Xml.XmlDocument { XmlResolver = null };
        bank.Load(XmlManagerQuestoes.DefaultPath);
        foreach (System.Xml.XmlElement q in bank.SelectNodes(XmlManagerQuestoes.QuestionPath)!)
        {
            // The mode comes from the group element around the question. Another group name gives
            // null, and the rules then have to judge by the text itself.
            PlayerType? mode = ((System.Xml.XmlElement)q.ParentNode!).GetAttribute("grupo") switch
            {
                "Pedestre" => PlayerType.Human,
                "Ciclista" => PlayerType.Bike,
                "Motorista" => PlayerType.Car,
                _ => null,
            };
            // Correta counts from 0 and the element names from 1, so 0 means "Alternativa1". A
            // missing or non-numeric value gives "Alternativa0", which matches no element, and the
            // three alternatives are then marked wrong.
            string right = "Alternativa" + (int.TryParse(q["Correta"]?.InnerText, out int c) ? c + 1 : 0);
            foreach (var child in new[] { "Titulo", "Alternativa1", "Alternativa2", "Alternativa3", "Explicacao" })
            {
                // The title and the explanation lack the prefix, so they are never marked wrong
                // and stay under the full set of rules.
                bool wrong = child.StartsWith("Alternativa", StringComparison.Ordinal) && child != right;
                // An element the question does not have is skipped.
                if (q[child] is { } e)
                    all.Add(new Shown($"{XmlManagerQuestoes.FileName} id {q["id"]?.InnerText}.{child}{(wrong ? WrongAnswer : "")}", mode, e.InnerText));
            }
        }
        var lesson = TextWiring.Lesson(GameTexts.Shipped);
        // Label and article are joined into one text because several rules need the topic and its
        // citation side by side.
        foreach (var (mode, label, article) in GameLesson.AllLabels(lesson))
            all.Add(new Shown($"lesson ({mode})", mode, article.Length > 0 ? $"{label} ({article})" : label));
        foreach (var t in GameLesson.AllTexts(lesson)) all.Add(new Shown("lesson", null, t));
        all.AddRange(CodeStrings());
        return all;
    }

    /// <summary>
    /// Reads the mode from key names in the path: "x.car[0]" gives Car. The walker test runs first,
    /// so a path that also holds ".bike" or ".car" still counts as Human.
    /// </summary>
    private static PlayerType? ModeOf(string where)
    {
        if (where.Contains(".human", StringComparison.Ordinal) || where.Contains("pedestrian", StringComparison.Ordinal)) return PlayerType.Human;
        if (where.Contains(".bike", StringComparison.Ordinal)) return PlayerType.Bike;
        if (where.Contains(".car", StringComparison.Ordinal)) return PlayerType.Car;
        return null;
    }

    /// <summary>
    /// Group 1 is the text between the quotes on one line. A backslash is consumed together with
    /// the character after it, so an escaped quote does not end the match; escapes stay as written
    /// in the source.
    /// </summary>
    [GeneratedRegex(@"""((?:[^""\\\r\n]|\\.)*)""")]
    private static partial Regex StringLiteral();

    /// <summary>The string literals of the game's and the host's code, comments left out.</summary>
    private static IEnumerable<Shown> CodeStrings()
    {
        var root = RepositoryRoot();
        // This method is an iterator, so the check on this count runs only once the caller has
        // drained the sequence, as AddRange does.
        int files = 0;
        foreach (var project in new[] { "Trovasca.Game", "Trovasca.Desktop" })
        {
            var folder = Path.Combine(root, "src", project);
            foreach (var f in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes make the folder test below and the reported origins the same on
                // each platform.
                var rel = Path.GetRelativePath(folder, f).Replace('\\', '/');
                // Skips build output, whose generated sources would otherwise be scanned as game
                // text.
                if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
                files++;
                int n = 0;
                foreach (var line in File.ReadLines(f))
                {
                    n++;
                    var code = line.TrimStart();
                    // Skips lines that are wholly comment, documentation comments included.
                    if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                    // A literal without a space is taken for a key or an identifier and dropped.
                    // The mode is null here, so the walker rule applies only when the text itself
                    // says "pedestre".
                    foreach (Match m in StringLiteral().Matches(code))
                        if (m.Groups[1].Value.Contains(' ')) yield return new Shown($"{project}/{rel}:{n}", null, m.Groups[1].Value);
                }
            }
        }
        Assert.True(files > 50, "the sources were not found above the tests");
    }

    /// <summary>
    /// Climbs from the test output folder to the first folder holding the solution file; Parent is
    /// null at the drive's root, which ends the search with an exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Trovasca.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Trovasca.slnx not found above " + AppContext.BaseDirectory);
    }
}
