using System.Globalization;
using System.Xml;
using Trovasca.Engine;

namespace Trovasca.Game.Quiz;

/// <summary>
/// The question bank: every <c>questao</c> under <c>dados/questoes</c> of one XML file, read once when the
/// scene starts. The file is outside input: no DTD, nothing resolved, and a size cap read through a bounded
/// copy, so a hostile or broken file costs a log line and never the game.
/// </summary>
public class XmlManagerQuestoes : Component
{
    public const string FileName = "questoes.xml";
    /// <summary>The shipped bank is a few dozen kilobytes; anything past this is not a question bank.</summary>
    public const int MaxFileBytes = 1 << 20;
    public const string QuestionPath = "dados/questoes/questao";
    /// <summary>
    /// Deepest element the bank reads (the root is 0, a question's texts are at 3). Reading an element's
    /// text walks its inner elements by recursion, so a file nested thousands deep would end the game
    /// with a stack overflow: it is refused before any text is read.
    /// </summary>
    public const int MaxDepth = 32;

    /// <summary>The question file; <see cref="DefaultPath"/> in the game. Null leaves the bank alone.</summary>
    public string? xmlFile;
    /// <summary>Every question of the file in document order; null until a load has parsed the file.</summary>
    public List<QuestionData>? listQuestoes;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    protected override void Start() => Question_Load();

    /// <summary>Reads <see cref="xmlFile"/> again and replaces the bank; a file that cannot be parsed keeps the old one.</summary>
    public void Question_Load()
    {
        if (string.IsNullOrEmpty(xmlFile)) return;
        string name = Path.GetFileName(xmlFile);
        byte[] buffer;
        int length;
        try
        {
            using var file = new FileStream(xmlFile, FileMode.Open, FileAccess.Read, FileShare.Read);
            (buffer, length) = ReadBounded(file, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{name}: cannot be read ({ex.Message}); no quiz questions.");
            return;
        }
        if (length > MaxFileBytes)
        {
            Debug.LogWarning($"{name}: larger than {MaxFileBytes / 1024} KiB; refused, no quiz questions.");
            return;
        }
        using var stream = new MemoryStream(buffer, 0, length, writable: false);
        LoadFrom(stream, name);
    }

    /// <summary>Copies at most <paramref name="limit"/> + 1 bytes: enough to tell an oversized file, never more.</summary>
    internal static (byte[] Buffer, int Length) ReadBounded(Stream input, int limit)
    {
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        int total = 0;
        while (total <= limit)
        {
            if (total == buffer.Length) Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            int n = input.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return (buffer, total);
    }

    internal static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxFileBytes,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = false,
    };

    /// <summary>Parses a whole document and reads its questions; <paramref name="name"/> names it in the log.</summary>
    internal void LoadFrom(Stream input, string name)
    {
        if (!input.CanSeek)
        {
            var copy = new MemoryStream();
            input.CopyTo(copy);
            copy.Position = 0;
            input = copy;
        }
        long start = input.Position;
        var doc = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        // Every refusal comes before the list is replaced: a first load leaves the bank absent, a later one keeps the old bank.
        try
        {
            if (TooDeep(input, out int line, out int position))
            {
                Debug.LogWarning($"{name}: elements nested deeper than {MaxDepth} levels (line {line}, position {position}); refused, no questions loaded from it.");
                return;
            }
            input.Position = start;
            using var reader = XmlReader.Create(input, ReaderSettings());
            doc.Load(reader);
        }
        catch (XmlException ex)
        {
            Debug.LogWarning($"{name}: not read as XML (line {ex.LineNumber}, position {ex.LinePosition}): {ex.Message} No questions loaded from it.");
            return;
        }
        var nodes = doc.SelectNodes(QuestionPath);
        if (nodes is null) { listQuestoes = []; return; }
        Questions_ReadXML(nodes, name);
    }

    /// <summary>A pass of the plain reader, which keeps no stack of its own: true at the first element past <see cref="MaxDepth"/>.</summary>
    private static bool TooDeep(Stream input, out int line, out int position)
    {
        using var reader = XmlReader.Create(input, ReaderSettings());
        var info = (IXmlLineInfo)reader;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth > MaxDepth)
            {
                (line, position) = (info.LineNumber, info.LinePosition);
                return true;
            }
        }
        (line, position) = (0, 0);
        return false;
    }

    /// <summary>
    /// Turns the selected nodes into questions. The new list is installed first, so a question that stops
    /// the load keeps the ones read before it.
    /// </summary>
    public void Questions_ReadXML(XmlNodeList nodes, string name = FileName)
    {
        var list = new List<QuestionData>(nodes.Count);
        listQuestoes = list;
        for (int i = 0; i < nodes.Count; i++)
        {
            string where = $"{name}, question {i + 1}";
            if (nodes[i] is not XmlElement node) continue;
            var q = new QuestionData();
            string? error = null;
            if (!ReadInt(node, "id", out q.id, ref error)
                || !ReadText(node, "Titulo", out q.pergunta, ref error)
                || !ReadText(node, "Alternativa1", out q.alternativa1, ref error)
                || !ReadText(node, "Alternativa2", out q.alternativa2, ref error)
                || !ReadText(node, "Alternativa3", out q.alternativa3, ref error)
                || !ReadInt(node, "Correta", out q.correta, ref error))
            {
                Debug.LogWarning($"{where}: {error}; the load stops here, {list.Count} question(s) kept.");
                return;
            }
            if (q.correta is < 0 or > 2)
            {
                // The quiz indexes the three answer buttons with it: such a question cannot be asked.
                Debug.LogWarning($"{where} (id {q.id}): <Correta> is {q.correta}, not 0, 1 or 2; question skipped.");
                continue;
            }
            q.explicacao = node["Explicacao"]?.InnerText ?? "";
            q.grupo = (node.ParentNode as XmlElement)?.GetAttribute("grupo").Trim() ?? "";
            list.Add(q);
        }
        Debug.Log($"{name}: {list.Count} quiz question(s) loaded.");
    }

    private static bool ReadText(XmlElement node, string child, out string value, ref string? error)
    {
        // The indexer gives the first child element of that exact name, wherever it stands.
        var e = node[child];
        if (e is null)
        {
            value = "";
            error = $"no <{child}>";
            return false;
        }
        value = e.InnerText;
        return true;
    }

    private static bool ReadInt(XmlElement node, string child, out int value, ref string? error)
    {
        value = 0;
        if (!ReadText(node, child, out var text, ref error)) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        error = $"<{child}> is \"{Shorten(text)}\", not a whole number";
        return false;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
