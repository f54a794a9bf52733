using Trovasca.Game.Core;

namespace Trovasca.Game.Lesson;

/// <summary>One line of the lesson: what happened, how many times, and the rule it breaks ("" when none).</summary>
public readonly record struct LessonLine(string Label, int Count, string Article);

/// <summary>The end-of-game lesson of one game: what went wrong and why, the good choices, one tip.</summary>
public sealed record GameLesson(List<LessonLine> Wrong, List<LessonLine> Good, string Tip)
{
    public const int MaxWrong = 6;
    public const int MaxGood = 3;
    public const string NothingWrong = "Nenhuma infração nesta partida. Muito bem!";
    public const string NothingGood = "Pegue as fichas de atenção na próxima!";
    public const string CleanTip = "Continue assim: atenção em cada cruzamento.";

    /// <summary>A kind of event, worded by mode (Human, Bike, Car); an empty label means the mode never meets it.</summary>
    private sealed record Rule(Func<LessonCounts, int> Count, string[] Label, string[] Article, string[] Tip);

    private static readonly Rule[] WrongRules =
    [
        new(c => c.RedLight, ["Atravessou no vermelho", "Avançou o sinal vermelho", "Avançou o sinal vermelho"], ["CTB art. 69", "CTB, Anexo II", "CTB art. 208"],
            ["Espere o boneco verde para atravessar.", "No vermelho, pare e espere o verde.", "No vermelho, pare e espere o verde."]),
        new(c => c.PersonHit, ["Esbarrou em pessoas na calçada", "Atingiu um pedestre", "Atingiu um pedestre"], ["", "CTB art. 29", "CTB art. 29"],
            ["Olhe para a frente e dê espaço a quem passa.", "Perto de pedestres, reduza e dê passagem.", "Perto de pedestres, reduza e dê passagem."]),
        new(c => c.Crash, ["Bateu num veículo", "Bateu num veículo", "Bateu em outro veículo"], ["", "", "CTB art. 192"],
            ["Atravesse só quando o carro estiver parado.", "Olhe para trás antes de mudar de faixa.", "Guarde distância do carro da frente."]),
        new(c => c.Crosswalk, ["Entrou na faixa com o vermelho", "Entrou na faixa com o vermelho", "Entrou na faixa com o vermelho"], ["CTB art. 69", "CTB, Anexo II", "CTB art. 208"],
            ["Espere na calçada até o boneco ficar verde.", "Pare antes da faixa quando o sinal fechar.", "Pare antes da faixa quando o sinal fechar."]),
        new(c => c.Speeding, ["", "Rápido demais para a via", "Acima do limite de velocidade"], ["", "", "CTB art. 218"],
            ["", "Pedale numa velocidade que dê tempo de frear.", "Olhe a placa e o velocímetro: fique abaixo do limite."]),
        new(c => c.ForbiddenLane, ["Andou pela pista", "Pedalou na calçada", ""], ["CTB art. 254", "CTB art. 255", ""],
            ["Fique na calçada: a pista é dos veículos.", "Fique na ciclofaixa: a calçada é dos pedestres.", ""]),
        new(c => c.OvertakeRight, ["", "", "Ultrapassou pela direita"], ["", "", "CTB art. 199"],
            ["", "", "Ultrapasse sempre pela esquerda."]),
        new(c => c.Alcohol, ["Pegou bebida alcoólica", "Pegou bebida alcoólica", "Álcool ao volante"], ["", "", "CTB art. 165"],
            ["Álcool não é para crianças. Fique longe da bebida!", "Álcool não é para crianças. Fique longe da bebida!", "Quem bebeu não dirige."]),
        new(c => c.Phone + c.Message, ["Celular no caminho", "Celular pedalando", "Celular ao volante"], ["", "", "CTB art. 252"],
            ["Guarde o celular: olhos no caminho.", "Guarde o celular: as duas mãos no guidão.", "Guarde o celular: atenção no trânsito."]),
        new(c => c.Headphones, ["Fone de ouvido alto", "Fone de ouvido pedalando", "Fones ao volante"], ["", "", "CTB art. 252"],
            ["Tire os fones: ouvir o trânsito protege você.", "Tire os fones: ouvir o trânsito protege você.", "Tire os fones: ouça buzinas e sirenes."]),
        new(c => c.Stopped, ["Parou no meio do caminho", "Parou no meio da via", "Parou atrapalhando o trânsito"], ["", "CTB art. 26", "CTB art. 26"],
            ["Siga andando pela calçada.", "Siga em frente; pare só no sinal vermelho.", "Siga em frente; pare só no sinal vermelho."]),
        new(c => c.Yellow, ["", "", "Acelerou no amarelo"], ["", "", ""],
            ["", "", "Perto do cruzamento, reduza: amarelo pede parada."]),
        new(c => c.Puddle, ["Passou pela poça", "Passou pela poça", "Passou pela poça"], ["", "", ""],
            ["Desvie das poças com calma.", "Desvie das poças com calma.", "Passe devagar na poça para não molhar ninguém."]),
    ];

    private static readonly Rule[] GoodRules =
    [
        new(c => c.Tokens, ["Fichas de atenção", "Fichas de atenção", "Fichas de atenção"], ["", "", ""], ["", "", ""]),
        new(c => c.WaitedAtRed, ["Esperou o sinal abrir", "Parou no sinal vermelho", "Parou no sinal vermelho"], ["", "", ""], ["", "", ""]),
        new(c => c.OvertakeLeft, ["", "", "Ultrapassou pela esquerda"], ["", "", ""], ["", "", ""]),
    ];

    /// <summary>Every text the lesson can show, for checks.</summary>
    public static IEnumerable<string> AllTexts()
    {
        yield return NothingWrong;
        yield return NothingGood;
        yield return CleanTip;
        foreach (var r in WrongRules.Concat(GoodRules))
            for (int m = 0; m < 3; m++)
            {
                if (r.Label[m].Length > 0) yield return r.Label[m];
                if (r.Tip[m].Length > 0) yield return r.Tip[m];
            }
    }

    /// <summary>Every infraction line the lesson can show, with its mode and article, for checks.</summary>
    public static IEnumerable<(PlayerType Mode, string Label, string Article)> AllLabels()
    {
        foreach (var r in WrongRules)
            for (int m = 0; m < 3; m++)
                if (r.Label[m].Length > 0) yield return ((PlayerType)m, r.Label[m], r.Article[m]);
    }

    /// <summary>
    /// The lesson of one game in a mode: its infractions, most frequent first (the table's order breaks
    /// ties, the gravest first), the good choices, and the tip for the most frequent infraction.
    /// </summary>
    public static GameLesson Build(PlayerType mode, LessonCounts counts)
    {
        int m = (int)mode is >= 0 and <= 2 ? (int)mode : (int)PlayerType.Car;
        var wrong = new List<(Rule Rule, int Count, int Order)>();
        for (int i = 0; i < WrongRules.Length; i++)
        {
            var r = WrongRules[i];
            int n = r.Count(counts);
            if (n > 0 && r.Label[m].Length > 0) wrong.Add((r, n, i));
        }
        wrong.Sort((a, b) => a.Count != b.Count ? b.Count.CompareTo(a.Count) : a.Order.CompareTo(b.Order));
        var lines = new List<LessonLine>();
        for (int i = 0; i < wrong.Count && i < MaxWrong; i++) lines.Add(new LessonLine(wrong[i].Rule.Label[m], wrong[i].Count, wrong[i].Rule.Article[m]));
        var good = new List<LessonLine>();
        foreach (var r in GoodRules)
        {
            int n = r.Count(counts);
            if (n > 0 && r.Label[m].Length > 0 && good.Count < MaxGood) good.Add(new LessonLine(r.Label[m], n, ""));
        }
        string tip = wrong.Count > 0 ? wrong[0].Rule.Tip[m] : CleanTip;
        return new GameLesson(lines, good, tip);
    }
}
