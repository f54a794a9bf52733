using System.Globalization;
using System.Text;
using Trovasca.Game.Core;

namespace Trovasca.Game.Report;

/// <summary>
/// The file format of <c>partidas.csv</c>: UTF-8 with a byte-order mark (so spreadsheets read the accents), one
/// header line, then one line per game, fields separated by ';' as Brazilian spreadsheets expect. The header
/// and the words in the fields are the format: they stay fixed whatever the screens' texts say, so a file the
/// game wrote is always recognised as its own.
/// </summary>
public static class PartidasCsv
{
    public const char Separator = ';';
    public const string NewLine = "\r\n";
    public const string DateFormat = "dd/MM/yyyy HH:mm:ss";
    /// <summary>What a spreadsheet saving the file again may leave of the date.</summary>
    private static readonly string[] DateFormats = [DateFormat, "dd/MM/yyyy HH:mm", "dd/MM/yyyy H:mm:ss", "dd/MM/yyyy H:mm"];

    /// <summary>
    /// The columns. Each infraction's column names the rules it breaks as the lesson cites them: one
    /// kind may break a different rule in each mode.
    /// </summary>
    public static readonly string[] Header =
    [
        "Data e hora", "Nome", "Modo", "Distância (m)", "Energia no fim", "Como terminou",
        // ReportRules.Kinds, in order
        "Acima do limite (CTB art. 218)",
        "Parou atrapalhando (CTB art. 26)",
        "Faixa proibida (pedestre CTB art. 254, ciclista art. 255)",
        "Sinal vermelho (CTB art. 208, pedestre art. 69, ciclista Anexo II)",
        "Faixa de pedestres no vermelho (CTB art. 208, pedestre art. 69, ciclista Anexo II)",
        "Acelerou no amarelo (sem multa própria)",
        "Ultrapassou pela direita (CTB art. 199)",
        // ReportRules.GoodKinds, in order
        "Fichas de atenção", "Ultrapassou pela esquerda", "Esperou no sinal vermelho",
        "Pergunta (id)", "Resposta",
    ];

    private const int FirstKind = 6;
    private static int FirstGood => FirstKind + ReportRules.Kinds.Length;
    private static int QuestionColumn => FirstGood + ReportRules.GoodKinds.Length;

    public static readonly string[] ModeWords = ["Pedestre", "Ciclista", "Motorista"];
    public const string RightWord = "certa", WrongWord = "errada";
    public const string LeftWord = "saiu da partida";

    /// <summary>How a game ended, as the file words it (by <see cref="GameOverCause"/>).</summary>
    public static string EndingWord(GameOverCause? cause) => cause switch
    {
        null => LeftWord,
        GameOverCause.Energy => "energia acabou",
        GameOverCause.RedLight => "sinal vermelho",
        GameOverCause.Crash => "batida",
        GameOverCause.Countdown => "contagem de aviso",
        GameOverCause.Alcohol => "álcool",
        GameOverCause.Obstacle => "obstáculo",
        GameOverCause.Quiz => "errou a pergunta",
        GameOverCause.PersonHit => "atingiu uma pessoa",
        _ => "outro",
    };

    private static bool TryEnding(string word, out GameOverCause? cause)
    {
        if (word == LeftWord) { cause = null; return true; }
        foreach (var c in Enum.GetValues<GameOverCause>())
            if (EndingWord(c) == word) { cause = c; return true; }
        cause = null;
        return false;
    }

    public static string HeaderLine => string.Join(Separator, Header.Select(Quoted));

    /// <summary>One game's line, without the line break.</summary>
    public static string FormatRow(GameRecord r)
    {
        var inv = CultureInfo.InvariantCulture;
        var fields = new List<string>(Header.Length)
        {
            r.When.ToString(DateFormat, inv),
            Quoted(Guarded(r.Name)),
            ModeWords[(int)r.Mode is >= 0 and <= 2 ? (int)r.Mode : 2],
            r.Distance.ToString(inv),
            r.Energy.ToString(inv),
            Quoted(EndingWord(r.EndedBy)),
        };
        foreach (var n in r.Infractions) fields.Add(n.ToString(inv));
        foreach (var n in r.Good) fields.Add(n.ToString(inv));
        fields.Add(r.QuestionId?.ToString(inv) ?? "");
        fields.Add(r.AnsweredRight is { } right ? (right ? RightWord : WrongWord) : "");
        return string.Join(Separator, fields);
    }

    /// <summary>
    /// A spreadsheet takes a cell that starts with = + - @ (or a tab or a carriage return) for a formula: a
    /// pupil's name must never run as one. The standard cure is an apostrophe in front, which the reading
    /// takes off again. A name that itself starts with an apostrophe before such a character (or before
    /// another apostrophe) gets one too, so every name reads back as it was written.
    /// </summary>
    public static string Guarded(string text) => NeedsGuard(text, 0) ? "'" + text : text;

    /// <summary>The name as it was before <see cref="Guarded"/>.</summary>
    public static string Unguarded(string cell) => cell.Length > 1 && cell[0] == '\'' && NeedsGuard(cell, 1) ? cell[1..] : cell;

    private static bool NeedsGuard(string s, int at)
    {
        if (at >= s.Length) return false;
        if (IsFormulaStart(s[at])) return true;
        return s[at] == '\'' && at + 1 < s.Length && (IsFormulaStart(s[at + 1]) || s[at + 1] == '\'');
    }

    private static bool IsFormulaStart(char c) => c is '=' or '+' or '-' or '@' or '\t' or '\r';

    /// <summary>The field as CSV holds it: in quotes, with its quotes doubled, when it holds a separator, a quote or a line break.</summary>
    public static string Quoted(string field)
    {
        if (field.AsSpan().IndexOfAny(";\"\r\n") < 0) return field;
        return "\"" + field.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>What reading a file found: its games, or why it is not a file of the game's.</summary>
    public sealed record Reading(List<GameRecord>? Games, string? Problem, bool EndsWithNewLine)
    {
        public bool IsOurs => Games is not null;
    }

    /// <summary>
    /// Reads the text of a file (without its byte-order mark). It is the game's own when its first line is the
    /// header and every other line is a game; blank lines are skipped. Quoted fields, doubled quotes and
    /// either kind of line break are read as a spreadsheet writes them.
    /// </summary>
    public static Reading Parse(string text)
    {
        var lines = SplitRecords(text, out var problem);
        if (lines is null) return new Reading(null, problem, false);
        if (lines.Count == 0) return new Reading(null, "it is empty", false);
        var head = lines[0].Fields;
        if (!head.SequenceEqual(Header, StringComparer.Ordinal))
            return new Reading(null, "its first line is not the report's header", false);
        var games = new List<GameRecord>(lines.Count);
        for (int i = 1; i < lines.Count; i++)
        {
            var (line, fields) = lines[i];
            if (fields.Count == 1 && fields[0].Length == 0) continue;
            if (!TryRow(fields, out var game, out var why)) return new Reading(null, $"line {line}: {why}", false);
            games.Add(game!);
        }
        return new Reading(games, null, text.EndsWith('\n') || text.EndsWith('\r'));
    }

    private static bool TryRow(List<string> f, out GameRecord? game, out string why)
    {
        game = null;
        if (f.Count != Header.Length) { why = $"{f.Count} fields instead of {Header.Length}"; return false; }
        var inv = CultureInfo.InvariantCulture;
        if (!DateTime.TryParseExact(f[0], DateFormats, inv, DateTimeStyles.None, out var when)) { why = $"\"{f[0]}\" is not a date and time ({DateFormat})"; return false; }
        int mode = Array.IndexOf(ModeWords, f[2]);
        if (mode < 0) { why = $"\"{f[2]}\" is not a mode"; return false; }
        if (!Count(f[3], out int distance) || !Count(f[4], out int energy)) { why = "the distance and the energy are whole numbers"; return false; }
        if (!TryEnding(f[5], out var ending)) { why = $"\"{f[5]}\" is not a way a game ends"; return false; }
        var infractions = new int[ReportRules.Kinds.Length];
        for (int k = 0; k < infractions.Length; k++)
            if (!Count(f[FirstKind + k], out infractions[k])) { why = $"\"{f[FirstKind + k]}\" is not a count ({Header[FirstKind + k]})"; return false; }
        var good = new int[ReportRules.GoodKinds.Length];
        for (int k = 0; k < good.Length; k++)
            if (!Count(f[FirstGood + k], out good[k])) { why = $"\"{f[FirstGood + k]}\" is not a count ({Header[FirstGood + k]})"; return false; }
        int? question = null;
        if (f[QuestionColumn].Length > 0)
        {
            if (!Count(f[QuestionColumn], out int id)) { why = $"\"{f[QuestionColumn]}\" is not a question id"; return false; }
            question = id;
        }
        string answer = f[QuestionColumn + 1];
        bool? right = answer switch { RightWord => true, WrongWord => false, _ => null };
        if (right is null && answer.Length > 0) { why = $"\"{answer}\" is not {RightWord} or {WrongWord}"; return false; }
        if ((question is null) != (right is null)) { why = "a question goes with its answer"; return false; }
        game = new GameRecord(when, Unguarded(f[1]), (PlayerType)mode, distance, energy, ending, infractions, good, question, right);
        why = "";
        return true;

        bool Count(string s, out int n) => int.TryParse(s, NumberStyles.None, inv, out n);
    }

    /// <summary>
    /// The records of the text, each with the number of the line it starts on; null when a quoted field is never
    /// closed or a quote stands in the middle of a field.
    /// </summary>
    private static List<(int Line, List<string> Fields)>? SplitRecords(string text, out string? problem)
    {
        var records = new List<(int, List<string>)>();
        var fields = new List<string>();
        var field = new StringBuilder();
        int line = 1, recordLine = 1;
        bool quoted = false, wasQuoted = false;
        problem = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else quoted = false;
                }
                else
                {
                    if (c == '\n') line++;
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    if (field.Length > 0 || wasQuoted) { problem = $"line {line}: a quote in the middle of a field"; return null; }
                    quoted = wasQuoted = true;
                    break;
                case Separator:
                    fields.Add(field.ToString());
                    field.Clear();
                    wasQuoted = false;
                    break;
                case '\r' or '\n':
                    if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                    fields.Add(field.ToString());
                    records.Add((recordLine, fields));
                    fields = [];
                    field.Clear();
                    wasQuoted = false;
                    line++;
                    recordLine = line;
                    break;
                default:
                    if (wasQuoted) { problem = $"line {line}: text after a closing quote"; return null; }
                    field.Append(c);
                    break;
            }
        }
        if (quoted) { problem = $"line {recordLine}: a quoted field is never closed"; return null; }
        if (field.Length > 0 || fields.Count > 0 || wasQuoted)
        {
            fields.Add(field.ToString());
            records.Add((recordLine, fields));
        }
        return records;
    }
}
