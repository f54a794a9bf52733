/*
 * Checks the loader of the quiz questions and the content of the shipped question file. The loader
 * tests build small XML documents with Q and Doc, pass them through Load or a temporary file, and
 * compare the ids kept and the log lines written. Some feed it input that must be refused: deep
 * nesting, DTDs, a huge file and an endless stream. The content tests read the shipped file
 * through ReadShippedBank, because the loader does not keep the group, and collect every problem
 * before failing, so one run lists all the questions to be changed.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed partial class QuestionBankTests
{
    /// <summary>
    /// Values go in unescaped, so a case can put markup, entities or words that are no numbers into
    /// a field; extra is placed after Correta.
    /// </summary>
    private static string Q(string id, string correta = "0", string titulo = "T", string extra = "")
        => $"<questao><id>{id}</id><Titulo>{titulo}</Titulo><Alternativa1>a</Alternativa1><Alternativa2>b</Alternativa2><Alternativa3>c</Alternativa3><Correta>{correta}</Correta>{extra}</questao>";

    private static string Doc(string inner) => $"<?xml version=\"1.0\" encoding=\"utf-8\"?><dados>{inner}</dados>";

    /// <summary>A bank loaded from text, and the log lines the load wrote.</summary>
    private static (XmlManagerQuestoes Bank, string[] Log) Load(string xml)
    {
        var scene = new Scene();
        XmlManagerQuestoes bank;
        // The scene is not ticked, so nothing but the LoadFrom call below fills this bank.
        using (scene.Build()) bank = scene.CreateObject("Bank").AddComponent<XmlManagerQuestoes>();
        // The log is emptied here so that the returned lines belong to this load alone.
        Debug.ClearRecent();
        bank.LoadFrom(new MemoryStream(Encoding.UTF8.GetBytes(xml)), "bank.xml");
        return (bank, Debug.RecentLines());
    }

    /// <summary>
    /// A null list, meaning that no bank was taken over, reads as "absent", while a bank that was
    /// read but holds no question gives an empty string.
    /// </summary>
    private static string Ids(XmlManagerQuestoes bank) => bank.listQuestoes is null ? "absent" : string.Join(",", bank.listQuestoes.Select(q => q.id));

    /// <summary>
    /// Each row holds a description, the document, the expected ids and a piece of the expected log
    /// line, or null when no warning may appear. A missing child or an unreadable number ends the
    /// load and keeps the questions before it; a Correta outside 0 to 2 drops just that question; a
    /// document that is not well-formed yields no bank. Log lines count questions from 1 by
    /// position, so in the Correta row the first of the two faulty questions is reported first but
    /// the row checks the second.
    /// </summary>
    public static TheoryData<string, string, string, string?> PathCases => new()
    {
        { "a group with no question", Doc("<questoes></questoes>"), "", null },
        { "two groups, in document order", Doc("<questoes>" + Q("1") + Q("2") + "</questoes><questoes>" + Q("3") + "</questoes>"), "1,2,3", null },
        { "a stray questao under dados", Doc(Q("9") + "<questoes>" + Q("1") + "</questoes>"), "1", null },
        { "a questao in a nested group", Doc("<questoes><questoes>" + Q("9") + "</questoes>" + Q("1") + "</questoes>"), "1", null },
        { "a questao under another root", "<outros><questoes>" + Q("1") + "</questoes></outros>", "", null },
        { "ids out of order and repeated", Doc("<questoes>" + Q("7") + Q("2") + Q("7") + "</questoes>"), "7,2,7", null },
        { "a sign and spaces around numbers", Doc("<questoes>" + Q(" -4 ", " 1 ") + "</questoes>"), "-4", null },
        { "a word in Correta stops the load", Doc("<questoes>" + Q("1") + Q("2", "um") + Q("3") + "</questoes>"), "1", "bank.xml, question 2: <Correta> is \"um\"" },
        { "a word in id stops the load", Doc("<questoes>" + Q("1") + Q("dois") + Q("3") + "</questoes>"), "1", "bank.xml, question 2: <id> is \"dois\"" },
        { "a number too big for id stops the load", Doc("<questoes>" + Q("1") + Q("99999999999") + "</questoes>"), "1", "question 2: <id>" },
        { "a missing child stops the load", Doc("<questoes>" + Q("1") + Q("2") + "<questao><id>3</id><Titulo>t</Titulo><Alternativa1>a</Alternativa1><Alternativa3>c</Alternativa3><Correta>0</Correta></questao>" + Q("4") + "</questoes>"), "1,2", "bank.xml, question 3: no <Alternativa2>; the load stops here, 2 question(s) kept" },
        { "a child name in the wrong case is missing", Doc("<questoes>" + Q("1").Replace("Correta", "correta") + "</questoes>"), "", "question 1: no <Correta>" },
        { "Correta outside 0 to 2 is skipped", Doc("<questoes>" + Q("1", "3") + Q("2", "-1") + Q("3", "2") + "</questoes>"), "3", "bank.xml, question 2 (id 2): <Correta> is -1, not 0, 1 or 2; question skipped" },
        { "not well-formed", Doc("<questoes>" + Q("1") + "</questao>"), "absent", "bank.xml: not read as XML (line 1" },
        { "an empty file", "", "absent", "bank.xml: not read as XML" },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void Questions_are_read_from_dados_questoes_questao_and_a_faulty_one_is_reported_by_position(string what, string xml, string ids, string? logged)
    {
        var (bank, log) = Load(xml);

        // Assert.True is used so that the failure message can carry the description of the case.
        Assert.True(ids == Ids(bank), $"{what}: got {Ids(bank)}");
        // The expected text is only a part of the log line, so the wording around it may differ.
        if (logged is not null) Assert.Contains(log, l => l.Contains(logged, StringComparison.Ordinal));
        else Assert.DoesNotContain(log, l => l.StartsWith("[warn]", StringComparison.Ordinal));
    }

    [Fact]
    public void Children_are_found_by_name_in_any_order_the_first_of_two_counts_and_texts_are_kept_as_written()
    {
        // The children stand in reverse order among a comment, an unknown element and a second
        // Titulo, and Explicacao comes before the answers.
        var (bank, _) = Load(Doc("<questoes><questao a=\"x\"><!-- c --><Correta> 2 </Correta><Explicacao>Porque sim (art. 1).</Explicacao>"
            + "<Alternativa3>três &amp; <b>meio</b></Alternativa3><Titulo> Primeiro? </Titulo><Titulo>Segundo</Titulo>"
            + "<Alternativa2>b</Alternativa2><extra>ignorado</extra><Alternativa1>&#233;</Alternativa1><id>5</id></questao>"
            + Q("6") + "</questoes>"));

        var q = Assert.Single(bank.listQuestoes!, x => x.id == 5);
        // The first Titulo wins, and the spaces around it are not trimmed.
        Assert.Equal(" Primeiro? ", q.pergunta);
        Assert.Equal("é", q.alternativa1);
        Assert.Equal("b", q.alternativa2);
        // The entity is decoded and the inner tag vanishes, but the text inside the tag stays.
        Assert.Equal("três & meio", q.alternativa3);
        // Numbers, unlike texts, may have spaces around them.
        Assert.Equal(2, q.correta);
        Assert.Equal("Porque sim (art. 1).", q.explicacao);
        // Q writes no Explicacao by default; leaving it out gives an empty text and does not stop
        // the load, as a missing answer would.
        Assert.Equal("", bank.listQuestoes![1].explicacao);
    }

    [Fact]
    public void A_later_load_of_a_broken_file_keeps_the_bank_and_a_faulty_question_replaces_it_with_what_came_before()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quiz-reload-{Guid.NewGuid():N}.xml");
        try
        {
            File.WriteAllText(path, Doc("<questoes>" + Q("1") + Q("2") + "</questoes>"));
            var scene = new Scene();
            XmlManagerQuestoes bank;
            using (scene.Build()) bank = scene.CreateObject("Bank").AddComponent<XmlManagerQuestoes>();
            // The path has to be set before the first tick, because the scene start reads it.
            bank.xmlFile = path;
            scene.Tick(1f / 60f); // the load of the scene start
            Assert.Equal("1,2", Ids(bank));

            // Both elements are left open, so the document is not well-formed and the two
            // questions loaded earlier must survive.
            File.WriteAllText(path, "<dados><questoes>");
            bank.Question_Load();
            Assert.Equal("1,2", Ids(bank));

            // This document is well-formed, but its second id is no number. The load counts as
            // done with what came before the fault, so 3 replaces 1 and 2.
            File.WriteAllText(path, Doc("<questoes>" + Q("3") + Q("x") + "</questoes>"));
            bank.Question_Load();
            Assert.Equal("3", Ids(bank));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Titulo is required and Explicacao is optional; the depth limit has to hold for both.
    /// </summary>
    [Theory]
    [InlineData("Titulo")]
    [InlineData("Explicacao")]
    public void A_text_nested_140_000_deep_is_refused_before_any_text_is_read_even_on_a_small_stack(string child)
    {
        // 140 000 nested elements in one text: just under the size cap, and far past what a recursive read survives.
        const int levels = 140_000;
        // Each level needs 3 characters to open and 4 to close, hence 7 per level.
        var deep = new StringBuilder(levels * 7 + 100);
        for (int i = 0; i < levels; i++) deep.Append("<a>");
        deep.Append('x');
        for (int i = 0; i < levels; i++) deep.Append("</a>");
        string text = deep.ToString();
        string question = child == "Titulo" ? Q("1", titulo: text) : Q("1", extra: $"<Explicacao>{text}</Explicacao>");
        var path = Path.Combine(Path.GetTempPath(), $"quiz-deep-{Guid.NewGuid():N}.xml");
        try
        {
            File.WriteAllText(path, Doc("<questoes>" + question + "</questoes>"));
            // 140 000 levels of 7 bytes make 980 000, under the cap of 1024 KiB (1 048 576 bytes).
            // The check keeps the test honest: a larger file would be refused for its size and the
            // depth would never be tried.
            Assert.InRange(new FileInfo(path).Length, 900_000, XmlManagerQuestoes.MaxFileBytes);
            var scene = new Scene();
            XmlManagerQuestoes bank;
            using (scene.Build()) bank = scene.CreateObject("Bank").AddComponent<XmlManagerQuestoes>();
            bank.xmlFile = path;
            Debug.ClearRecent();

            // A stack overflow cannot be caught: on a 1 MB stack, a recursive read would end the test run here.
            var load = new Thread(bank.Question_Load, 1 << 20);
            load.Start();
            // Waiting for the thread makes sure that the load is over before the bank and the log
            // are read.
            load.Join();

            // The scene was never ticked, so there is no earlier bank, and a refused file leaves
            // the list null.
            Assert.Null(bank.listQuestoes);
            Assert.Contains(Debug.RecentLines(), l => l.Contains(Path.GetFileName(path) + ": elements nested deeper than 32 levels (line 1, position ", StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Markup_nested_up_to_the_limit_reads_as_its_text_and_one_level_more_keeps_the_old_bank()
    {
        // A question's text stands at depth 3, so 29 inner elements reach the deepest level read.
        static string Nested(int n) => string.Concat(Enumerable.Repeat("<i>", n)) + "fundo" + string.Concat(Enumerable.Repeat("</i>", n));
        // The limit is 32, so 29 inner elements are nested here, and their text joins the words
        // before them.
        var (bank, log) = Load(Doc("<questoes>" + Q("1", titulo: "Até o " + Nested(XmlManagerQuestoes.MaxDepth - 3)) + "</questoes>"));
        Assert.Equal("Até o fundo", Assert.Single(bank.listQuestoes!).pergunta);
        Assert.DoesNotContain(log, l => l.StartsWith("[warn]", StringComparison.Ordinal));

        Debug.ClearRecent();
        // One element more, 30, takes the text to depth 33, so the document is refused and
        // question 1 stays in the same bank.
        bank.LoadFrom(new MemoryStream(Encoding.UTF8.GetBytes(Doc("<questoes>" + Q("2", titulo: Nested(XmlManagerQuestoes.MaxDepth - 2)) + "</questoes>"))), "bank.xml");
        Assert.Equal("1", Ids(bank));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("bank.xml: elements nested deeper than 32 levels", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bounded_read_stops_one_byte_past_the_limit_of_an_endless_stream()
    {
        // The extra byte is how the caller can tell an input that is too long from one that ends
        // exactly at the limit.
        var (buffer, length) = XmlManagerQuestoes.ReadBounded(new EndlessStream(), 100_000);

        Assert.Equal(100_001, length);
        // The buffer may not grow beyond what is read, or an endless input could still use up
        // memory.
        Assert.True(buffer.Length <= 100_001);
    }

    // The declaration first, so each document is well-formed and only its DTD can be the reason to refuse it.
    public static TheoryData<string, string, string> HostileCases => new()
    {
        { "an entity defined in a DOCTYPE", "<!DOCTYPE dados [<!ENTITY boom \"SEGREDO\">]>", "&boom;" },
        { "an external entity naming a local file", "<!DOCTYPE dados [<!ENTITY xxe SYSTEM \"file://{secret}\">]>", "&xxe;" },
        { "an external DTD", "<!DOCTYPE dados SYSTEM \"file://{secret}\">", "T" },
        { "a billion laughs", "<!DOCTYPE dados [<!ENTITY a \"SEGREDOSEGREDO\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;\">]>", "&c;" },
    };

    [Theory]
    [MemberData(nameof(HostileCases))]
    public void A_bank_with_a_DTD_is_refused_without_expanding_or_fetching_anything(string what, string doctype, string titulo)
    {
        // The file holds a marker word; if it turned up in the log, the loader would have opened
        // the file named by the DTD.
        var secret = Path.Combine(Path.GetTempPath(), $"quiz-secret-{Guid.NewGuid():N}.txt");
        File.WriteAllText(secret, "SEGREDO");
        try
        {
            // The DTD goes between the declaration and the root element, the place XML prescribes
            // for it, and the question after it is valid.
            var xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?>" + doctype.Replace("{secret}", secret)
                + "<dados><questoes>" + Q("1", titulo: titulo) + "</questoes></dados>";
            var (bank, log) = Load(xml);

            Assert.True(bank.listQuestoes is null, what);
            // The message has to mention the DTD, which rules out a refusal for some other fault
            // in the document.
            Assert.Contains(log, l => l.Contains("bank.xml: not read as XML", StringComparison.Ordinal) && l.Contains("DTD", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("SEGREDO", StringComparison.Ordinal));
        }
        finally { File.Delete(secret); }
    }

    [Fact]
    public void A_50_MB_file_is_refused_by_its_size_and_the_game_over_still_ends_the_game()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quiz-huge-{Guid.NewGuid():N}.xml");
        try
        {
            using (var f = new FileStream(path, FileMode.Create))
            {
                // The content is a valid question followed by 50 MiB of spaces and the closing
                // tags, so nothing but the size speaks against the file. It is written in pieces
                // of 1 MiB to keep the test's own memory small.
                var head = Encoding.UTF8.GetBytes("<dados><questoes>" + Q("1"));
                f.Write(head);
                var filler = Encoding.UTF8.GetBytes(new string(' ', 1 << 20));
                for (int i = 0; i < 50; i++) f.Write(filler);
                f.Write(Encoding.UTF8.GetBytes("</questoes></dados>"));
            }
            var core = new CoreFixture();
            XmlManagerQuestoes bank;
            QuizController quiz;
            // The quiz is wired by hand because the bank must point to the huge file before the
            // scene starts.
            using (core.scene.Build())
            {
                bank = core.gm.gameObject.AddComponent<XmlManagerQuestoes>();
                bank.xmlFile = path;
                core.gm.xmlManager = bank;
                quiz = core.ui.gameObject.AddComponent<QuizController>();
                core.ui.quizController = quiz;
            }
            Debug.ClearRecent();
            core.StartPlaying();

            Assert.Null(bank.listQuestoes);
            Assert.Contains(Debug.RecentLines(), l => l.Contains(Path.GetFileName(path) + ": larger than 1024 KiB; refused", StringComparison.Ordinal));
            // With no bank there is nothing to ask, so the game over has to reach Ending by
            // itself, with time running at normal speed and no question counted.
            core.gm.DoGameOver();
            core.Tick(3);
            Assert.Equal(GameState.Ending, core.gm.CurrentGameState);
            Assert.Equal(1f, core.scene.Time.timeScale);
            Assert.Equal(0, quiz.asked);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_bank_reads_cleanly_and_fits_the_quiz_window()
    {
        var scene = new Scene();
        XmlManagerQuestoes bank;
        using (scene.Build()) bank = scene.CreateObject("Bank").AddComponent<XmlManagerQuestoes>();
        bank.xmlFile = XmlManagerQuestoes.DefaultPath;
        Debug.ClearRecent();
        // The load is called directly, so no scene start is needed and the log holds the lines of
        // this load.
        bank.Question_Load();

        Assert.DoesNotContain(Debug.RecentLines(), l => l.StartsWith("[warn]", StringComparison.Ordinal));
        var list = bank.listQuestoes!;
        Assert.True(list.Count >= 40, $"{list.Count} questions");
        // Ids must be unique here although the loader accepts repeated ones.
        Assert.Equal(list.Count, list.Select(q => q.id).Distinct().Count());
        // Counts how often each position holds the right answer. Each must reach a quarter of the
        // questions: with 40 questions, at least 10 in first, second and third place.
        var rightAt = new int[3];
        foreach (var q in list)
        {
            string[] texts = [q.pergunta, q.alternativa1, q.alternativa2, q.alternativa3, q.explicacao];
            // The loader keeps spaces as written, so stray ones in the file would reach the
            // screen.
            foreach (var t in texts) Assert.True(t.Length > 0 && t == t.Trim(), $"question {q.id}: \"{t}\"");
            // Two lines of the question label, one line of an answer button, two of the explanation.
            Assert.True(q.pergunta.Length <= 100, $"question {q.id} is long");
            // The range 1..4 takes the three answers out of the array, leaving out the question
            // and the explanation.
            Assert.True(texts[1..4].All(a => a.Length <= 52), $"question {q.id} has a long answer");
            Assert.True(q.explicacao.Length <= 130, $"question {q.id} has a long explanation");
            // Two equal answers would leave the player unable to tell which one counts as right.
            Assert.Equal(3, texts[1..4].Distinct().Count());
            rightAt[q.correta]++;
        }
        // No position gives the answer away.
        Assert.All(rightAt, n => Assert.True(n >= list.Count / 4, $"right answers by position: {string.Join(",", rightAt)}"));
    }

    /// <summary>One question as the shipped file writes it, with the group the loader does not keep.</summary>
    private sealed record ShippedQuestion(string Id, string? Group, string Title, string[] Answers, int Right, string Explanation)
    {
        public string RightAnswer => Answers[Right];
        /// <summary>
        /// Lower case lets the word lists below, which are written in lower case, match at the
        /// start of a sentence too.
        /// </summary>
        public string AllText => string.Join(" ", [Title, .. Answers, Explanation]).ToLowerInvariant();
    }

    private static List<ShippedQuestion> ReadShippedBank()
    {
        // Without a resolver the document cannot pull in anything from outside the file.
        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(XmlManagerQuestoes.DefaultPath);
        var list = new List<ShippedQuestion>();
        foreach (XmlElement group in doc.SelectNodes("dados/questoes")!)
            foreach (XmlElement q in group.SelectNodes("questao")!)
            {
                // A missing child gives an empty text. For Correta that makes int.Parse throw, so
                // the fault shows up as a failed test.
                string Child(string name) => q[name]?.InnerText ?? "";
                // A group without the grupo attribute gives null, which means every mode; an empty
                // attribute stays an empty string and is later reported as no mode's name.
                list.Add(new(Child("id"), group.HasAttribute("grupo") ? group.GetAttribute("grupo") : null, Child("Titulo"),
                    [Child("Alternativa1"), Child("Alternativa2"), Child("Alternativa3")],
                    int.Parse(Child("Correta"), CultureInfo.InvariantCulture), Child("Explicacao")));
            }
        return list;
    }

    private static string IdList(IEnumerable<ShippedQuestion> qs) => string.Join(",", qs.Select(q => q.Id));

    /// <summary>
    /// The message joins all problems, one to a line, so a single run shows the whole list.
    /// </summary>
    private static void AssertNone(List<string> problems) => Assert.True(problems.Count == 0, string.Join("\n", problems));

    [Fact]
    public void Every_mode_draws_from_at_least_20_shipped_questions_and_every_group_names_a_mode()
    {
        var bank = ReadShippedBank();
        var problems = new List<string>();
        // OfType drops the null groups, which are allowed, and leaves the names that must match a
        // mode exactly.
        foreach (var g in bank.Select(q => q.Group).OfType<string>().Distinct().Where(g => !ScreenBuilder.ModeNames.Contains(g)))
            problems.Add($"group \"{g}\" is no mode's name, so ids {IdList(bank.Where(q => q.Group == g))} are never asked");
        foreach (var mode in ScreenBuilder.ModeNames)
        {
            // A group without a name is asked in every mode.
            int n = bank.Count(q => q.Group is null || q.Group == mode);
            // The count joins the mode's own questions with those for every mode, so an ungrouped
            // question helps all modes at once.
            if (n < 20) problems.Add($"{mode}: {n} questions to draw from, fewer than 20");
        }
        AssertNone(problems);
    }

    /// <summary>
    /// Matches lower-case letters, accented ones included, and digits, so a text has to be lowered
    /// first; punctuation separates words and is dropped.
    /// </summary>
    [GeneratedRegex("[a-zà-ÿ0-9]+")]
    private static partial Regex AnswerWord();

    [Fact]
    public void Neither_the_length_nor_a_stock_opening_gives_the_right_answer_away()
    {
        var bank = ReadShippedBank();
        var problems = new List<string>();
        // Strictly longer than both wrong answers; a tie gives nothing away and is not counted.
        var longest = bank.Where(q => q.Answers.Where((_, i) => i != q.Right).All(a => q.RightAnswer.Length > a.Length)).ToList();
        // Multiplying avoids the rounding of a division: of 42 questions, 14 are accepted (42 is
        // not above 42) and 15 are reported (45 is).
        if (longest.Count * 3 > bank.Count)
            problems.Add($"the right answer is the strictly longest in {longest.Count} of {bank.Count} questions, more than a third: ids {IdList(longest)}");

        // A phrase such as "Não, é proibido" that opens right answers more often than wrong ones teaches the player to pick it.
        var openings = new Dictionary<string, (List<string> Right, List<string> Wrong)>();
        foreach (var q in bank)
            for (int i = 0; i < 3; i++)
            {
                // The first three words form the opening, so "Não, é proibido parar" gives "não é
                // proibido" whatever the punctuation.
                var words = AnswerWord().Matches(q.Answers[i].ToLowerInvariant()).Take(3).Select(m => m.Value).ToArray();
                // Answers of one or two words have no opening to compare and are left out.
                if (words.Length < 3) continue;
                var key = string.Join(' ', words);
                // The tuple is copied out of the dictionary, but its two lists are shared, so
                // adding to them also changes the stored entry.
                if (!openings.TryGetValue(key, out var seen)) openings[key] = seen = ([], []);
                (i == q.Right ? seen.Right : seen.Wrong).Add(q.Id);
            }
        // An opening used once proves nothing and passes, as does one right and one wrong; two
        // right and one wrong is reported. Sorting keeps the message the same from run to run.
        foreach (var (opening, (right, wrong)) in openings.OrderBy(o => o.Key, StringComparer.Ordinal))
            if (right.Count + wrong.Count >= 2 && right.Count > wrong.Count)
                problems.Add($"answers opening \"{opening}\" are right in ids {string.Join(",", right)} but wrong only in {(wrong.Count == 0 ? "none" : string.Join(",", wrong))}");
        AssertNone(problems);
    }

    // Wrong answers that were jokes once: a wrong answer is a mistake a child really makes.
    private static readonly string[] JokeAnswers = ["bandeirinha", "buzina de carro", "música bem alta", "para ler a placa"];
    // Matters of the driving test, for the driver's questions only.
    private static readonly string[] DriverExamMatters =
        ["arterial", "coletora", "trânsito rápido", "bafômetro", "mg/l", "cnh", "carteira", "pontos", "velocidade mínima", "%", "suspens", "multa"];
    // Words of the law a pupil of 10 does not know; outside the driver's questions, only with their meaning said alongside.
    private static readonly string[] LawWords = ["bordo da pista", "acostamento"];
    /// <summary>
    /// Any one of these in the question, its answers or its explanation counts as saying what the
    /// law word means.
    /// </summary>
    private static readonly string[] LawWordMeanings = ["beira", "lado da rua", "faixa ao lado"];

    [Fact]
    public void No_joke_answers_and_the_pedestrian_and_cyclist_questions_keep_to_what_a_child_does()
    {
        var bank = ReadShippedBank();
        var problems = new List<string>();
        foreach (var q in bank)
        {
            var text = q.AllText;
            // The entries are matched as parts of words, so "multa" also finds "multas" and
            // "suspens" finds every word built on it.
            foreach (var joke in JokeAnswers.Where(text.Contains))
                problems.Add($"id {q.Id}: the joke \"{joke}\"");
            // Jokes are ruled out for all modes, so this exit comes after them; the two checks
            // below do not apply to the driver's questions.
            if (q.Group == "Motorista") continue;
            foreach (var matter in DriverExamMatters.Where(text.Contains))
                problems.Add($"id {q.Id} ({q.Group ?? "every mode"}): the driving-test matter \"{matter}\"");
            // A single meaning found anywhere in the question clears both law words.
            if (!LawWordMeanings.Any(text.Contains))
                foreach (var word in LawWords.Where(text.Contains))
                    problems.Add($"id {q.Id} ({q.Group ?? "every mode"}): \"{word}\" without saying what it is");
        }
        AssertNone(problems);
    }

    /// <summary>
    /// Unlike the pattern for answers, this one leaves out digits, so numbers do not count as a
    /// subject.
    /// </summary>
    [GeneratedRegex("[a-zà-ÿ]+")]
    private static partial Regex Letters();

    // Words that say nothing of what a question is about, and the road users every question names.
    private static readonly HashSet<string> PlainWords =
        [.. "para pela pelo pelos pelas como quem qual quais onde quando isso esse essa este esta está estão você vocês deve pode mais muito sobre entre depois antes sempre nunca também ainda então outro outra seus suas sua seu fazer faz".Split(' ')];
    /// <summary>
    /// The entries are compared after words have been cut, so they are written as five-letter
    /// stems: "pedes" removes both pedestre and pedestres.
    /// </summary>
    private static readonly HashSet<string> RoadUserStems = ["pedes", "cicli", "motor", "carro", "bicic", "cidad", "andar", "pedal", "trâns", "veícu", "vocês"];

    /// <summary>The first five letters of each telling word of four letters or more.</summary>
    private static HashSet<string> TellingStems(string text)
    {
        // Cutting to five letters makes singular and plural agree; a word of four letters is kept
        // whole. From "faixa de pedestres" only "faixa" remains: "de" is too short and "pedes" is
        // removed as a road user.
        var stems = Letters().Matches(text.ToLowerInvariant()).Select(m => m.Value)
            .Where(w => w.Length >= 4 && !PlainWords.Contains(w)).Select(w => w[..Math.Min(5, w.Length)]).ToHashSet();
        stems.ExceptWith(RoadUserStems);
        return stems;
    }

    [Fact]
    public void No_two_shipped_questions_ask_the_same_thing()
    {
        var bank = ReadShippedBank();
        var problems = new List<string>();
        // The inner loop starts after i, so each pair is compared once and no question with
        // itself.
        for (int i = 0; i < bank.Count; i++)
            for (int j = i + 1; j < bank.Count; j++)
            {
                var (x, y) = (bank[i], bank[j]);
                if (string.Equals(x.Title.Trim(), y.Title.Trim(), StringComparison.OrdinalIgnoreCase))
                {
                    problems.Add($"ids {x.Id} and {y.Id}: the same question \"{x.Title}\"");
                    // The pair has been reported, so the looser check below must not report it
                    // again.
                    continue;
                }
                // Different right answers are enough to treat two questions as different, however
                // alike their titles are.
                if (!string.Equals(x.RightAnswer.Trim(), y.RightAnswer.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
                // Title and right answer are taken together, so the stems of the common answer
                // count towards the two that must be shared.
                var shared = TellingStems(x.Title + " " + x.RightAnswer);
                shared.IntersectWith(TellingStems(y.Title + " " + y.RightAnswer));
                if (shared.Count >= 2)
                    problems.Add($"ids {x.Id} and {y.Id}: the same right answer \"{x.RightAnswer}\" to questions on {string.Join(", ", shared.Order(StringComparer.Ordinal))}");
            }
        AssertNone(problems);
    }

    /// <summary>
    /// Supplies spaces without end, so a reader stops only by its own limit.
    /// </summary>
    private sealed class EndlessStream : Stream
    {
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, (byte)' ', offset, count);
            // Each read fills the whole request and reports it as filled; a result of 0 would mean
            // the end of the stream.
            return count;
        }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// Length and Position throw and CanSeek is false, so a reader cannot learn the size
        /// beforehand and has to count the bytes it receives.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
