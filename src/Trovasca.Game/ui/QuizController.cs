using System.Collections;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;

namespace Trovasca.Game.Ui;

/// <summary>
/// The quiz window of the first game over: one question drawn from the bank, three answers, one tap. A right
/// answer lets the same game go on with 500 points, a wrong one ends it. Game time is frozen while it is
/// open, so every wait here counts real time.
/// </summary>
public class QuizController : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public const float FIRST_WAIT = 0.05f;
    public const float CLOSE_WAIT = 0.5f;

    public GroupPage? page;
    public bool answered;
    public Text? txtTitulo;
    /// <summary>The answer buttons; element i shows alternativa i + 1.</summary>
    public UIQuestionGroup?[] alts = new UIQuestionGroup?[3];
    public QuestionData? currentQuestion;
    /// <summary>[0] played after a right answer, [1] after a wrong one.</summary>
    public AudioClip?[] sounds = new AudioClip?[2];
    public AudioSource? sourceFX;
    public float tempoExibicaoResultado = 3f;

    // The result line and the explanation under the answers, shown during the result time.
    public Text? txtResultado { get; private set; }
    public Text? txtExplicacao { get; private set; }
    public Image? resultPanel { get; private set; }
    /// <summary>The result line's words before an answer and after a right or a wrong one (set by the screens' builder).</summary>
    public sealed record Words
    {
        public string hintText { get; init; } = "";
        public string hintDetail { get; init; } = "";
        public string rightText { get; init; } = "";
        public string wrongText { get; init; } = "";
    }

    public Words words { get; init; } = new();
    /// <summary>Result panel and line colours: [0] before the answer, [1] right, [2] wrong.</summary>
    public Color[] resultPanelColors { get; init; } = [];
    public Color[] resultTextColors { get; init; } = [];

    /// <summary>The result block under the answers: its panel, the right-or-wrong line and the explanation.</summary>
    public void WireResult(Image? panel, Text? line, Text? why) => (resultPanel, txtResultado, txtExplicacao) = (panel, line, why);

    /// <summary>A question is on screen, open, and not answered yet.</summary>
    public bool IsAsking => currentQuestion is not null && !answered && page is { IsOpen: true };

    public virtual void OpenQuiz()
    {
        ClearTemps();
        if (GetRandomQuestion() is not { } q)
        {
            // The bank emptied under us (a reload): end the game and give time back rather than freeze it.
            Debug.LogWarning("Quiz: no question to ask; the game ends without one.");
            GM?.DoGameOverAfterQuiz();
            scene.Services.Get<UIController>()?.OpenQuiz(false);
            return;
        }
        GM?.NoteQuestionAsked(q);
        if (txtTitulo is not null) txtTitulo.text = q.pergunta;
        for (int i = 0; i < alts.Length; i++) alts[i]?.SetAlt(q.Alternativa(i));
        ShowResult(0, words.hintText, words.hintDetail);
        page?.Open(this);
    }

    public void ClearTemps()
    {
        answered = false;
        for (int i = 0; i < alts.Length; i++) alts[i]?.ClearMarks();
    }

    /// <summary>The questions a game draws from, refilled at every draw (sized once, so a draw allocates nothing).</summary>
    private readonly List<QuestionData> _candidates = new(128);
    private readonly List<QuestionData> _allowed = new(128);
    /// <summary>The bank's groups a lesson asks from (questions of no group are for everyone); null for every group.</summary>
    public HashSet<string>? askedGroups { get; private set; }

    /// <summary>Draws from these groups alone (a lesson's); null asks every group again.</summary>
    public void AskGroups(IEnumerable<string>? groups)
        => askedGroups = groups is null ? null : new HashSet<string>(groups, StringComparer.OrdinalIgnoreCase);

    /// <summary>The bank's group of a mode's road user.</summary>
    public static string GroupOf(PlayerType mode) => mode switch
    {
        PlayerType.Human => "Pedestre",
        PlayerType.Bike => "Ciclista",
        _ => "Motorista",
    };

    /// <summary>
    /// Draws a question for the road user being played: uniformly among its own group and the questions for
    /// everyone; from the whole bank only when those are none. Repeats allowed; null when the bank is empty.
    /// With <see cref="askedGroups"/> the same rule runs over those groups alone (and the questions for everyone).
    /// </summary>
    public QuestionData? GetRandomQuestion()
    {
        var list = GM?.xmlManager?.listQuestoes;
        if (list is null || list.Count == 0)
        {
            currentQuestion = null;
            return null;
        }
        string group = GroupOf((GM ?? scene.Services.Need<GameManager>(this)).selectedType);
        _candidates.Clear();
        _allowed.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            if (askedGroups is not null && q.grupo.Length > 0 && !askedGroups.Contains(q.grupo)) continue;
            _allowed.Add(q);
            if (q.grupo.Length == 0 || string.Equals(q.grupo, group, StringComparison.OrdinalIgnoreCase)) _candidates.Add(q);
        }
        var from = _candidates.Count > 0 ? _candidates : _allowed.Count > 0 ? _allowed : list;
        currentQuestion = from[Random.Range(0, from.Count)];
        return currentQuestion;
    }

    public void Answer(int id)
    {
        if (answered || currentQuestion is not { } q) return;
        if (id < 0 || id >= alts.Length) return;
        answered = true;
        bool venceu = id == q.correta;
        if (venceu)
        {
            alts[id]?.MarkCorrect();
        }
        else
        {
            alts[id]?.MarkError();
            if (q.correta >= 0 && q.correta < alts.Length) alts[q.correta]?.MarkCorrect();
        }
        GM?.NoteQuestionAnswered(q, venceu);
        ShowResult(venceu ? 1 : 2, venceu ? words.rightText : words.wrongText, q.explicacao);
        alts[id]?.Pop();
        CloseQuiz(venceu);
    }

    /// <summary>Ends the quiz with an outcome (after an answer, or from a control on the page; none uses it today).</summary>
    public void CloseQuiz(bool venceu)
    {
        _venceu = venceu;
        _ending.Restart(this);
    }

    // The quiz's end runs at every game's first game over: one routine, made with the quiz.
    private readonly StepRoutine _ending;

    public QuizController() => _ending = new StepRoutine(EndQuizStep);
    private bool _venceu;

    private object? EndQuizStep(int step)
    {
        switch (step)
        {
            case 0:
                return Wait.RealSeconds(FIRST_WAIT);
            case 1:
                PlayResult(_venceu);
                return Wait.RealSeconds(tempoExibicaoResultado);
            case 2:
                var gm = GM;
                if (_venceu) gm?.DoContinueAfterQuiz();
                else gm?.DoGameOverAfterQuiz();
                return Wait.RealSeconds(CLOSE_WAIT);
            default:
                scene.Services.Get<UIController>()?.OpenQuiz(false);
                return StepRoutine.Done;
        }
    }

    public virtual void CloseWindow()
    {
        page?.Close(this);
    }

    private void PlayResult(bool venceu)
    {
        var clip = sounds.Length > (venceu ? 0 : 1) ? sounds[venceu ? 0 : 1] : null;
        if (sourceFX is null || clip is null) return;
        // The effects group is silenced while the quiz is open, so this source plays outside it; a player who
        // muted the effects still hears nothing.
        if (GM is { muteStateSFX: 1 }) return;
        sourceFX.clip = clip;
        sourceFX.Play();
    }

    private void ShowResult(int kind, string line, string detail)
    {
        if (txtResultado is not null)
        {
            txtResultado.text = line;
            if (kind < resultTextColors.Length) txtResultado.color = resultTextColors[kind];
        }
        if (txtExplicacao is not null) txtExplicacao.text = detail;
        if (resultPanel is not null && kind < resultPanelColors.Length) resultPanel.color = resultPanelColors[kind];
    }
}
