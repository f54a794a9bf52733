using System.Globalization;
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Lesson;

/// <summary>
/// The "O que aconteceu" page after the end screen's result: this game's infractions with their count and
/// rule, the good choices and one tip. It reads the counters the summary line reports, taken at the start of
/// the game and again when the page opens; the texts are written only then.
/// </summary>
public sealed class LessonView : Component, IOverlayPage
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public GroupPage page = new();
    public Text?[] wrongLabels { get; private set; } = [];
    public Text?[] wrongCounts { get; private set; } = [];
    public Text?[] wrongArticles { get; private set; } = [];
    public Text?[] goodLabels { get; private set; } = [];
    public Text?[] goodCounts { get; private set; } = [];
    public Text? txtTip { get; private set; }
    /// <summary>The "nothing here" line of each column: the whole row, not the label's slot after the count.</summary>
    public Text? wrongNone { get; private set; }
    public Text? goodNone { get; private set; }
    /// <summary>The page's frame and blocks, sized to the lines shown each time it opens.</summary>
    public RectTransform? panel { get; private set; }
    public RectTransform? wrongBox { get; private set; }
    public RectTransform? goodBox { get; private set; }
    public RectTransform? tipBox { get; private set; }
    /// <summary>What the lesson says, from the game's text file (given by the screens' builder).</summary>
    public LessonWording wording { get; init; } = new();

    /// <summary>The lines the page writes: each column's rows (label, count, article) and "nothing here" line, the tip.</summary>
    public void WireRows(Text?[] wrongLabels, Text?[] wrongCounts, Text?[] wrongArticles, Text wrongNone,
        Text?[] goodLabels, Text?[] goodCounts, Text goodNone, Text tip)
    {
        (this.wrongLabels, this.wrongCounts, this.wrongArticles, this.wrongNone) = (wrongLabels, wrongCounts, wrongArticles, wrongNone);
        (this.goodLabels, this.goodCounts, this.goodNone, txtTip) = (goodLabels, goodCounts, goodNone, tip);
    }

    /// <summary>The frame and the blocks the page sizes to its lines.</summary>
    public void WireBoxes(RectTransform? frame, RectTransform? wrong, RectTransform? good, RectTransform? tip)
        => (panel, wrongBox, goodBox, tipBox) = (frame, wrong, good, tip);

    // The page's measures, top down, in canvas units; the builder places the rows by them.
    public const float PanelWidth = 1200f, BoxesTop = 96f, HeadHeight = 56f, RowHeight = 44f, GoodNoneHeight = 64f,
        BoxPadding = 16f, Gap = 16f, TipHeight = 76f, UnderTip = 108f;

    /// <summary>The lesson shown last (for the summary line and the tests).</summary>
    public GameLesson? lastLesson { get; private set; }
    public bool IsOpen => page.IsOpen;

    private int _game;
    private LessonCounts _atStart;
    private bool _open;

    // Every frame only compares a number: the player object is kept from game to game, the count of games is not.
    protected override void LateUpdate()
    {
        var gm = GM;
        if (gm is null) return;
        if (gm.currentPlayer is not null && gm.gamesStarted != _game)
        {
            _game = gm.gamesStarted;
            _atStart = Counts();
        }
        // Leaving the end screen (a new game, the menu) takes the lesson away with it.
        if (_open && gm.CurrentGameState != GameState.Ending) Hide();
    }

    private LessonCounts Counts() => LessonCounts.Read(scene.Services.Get<InfractionCounter>(), scene.Services.Get<UIController>()?.popupController);

    /// <summary>The lesson of the game that just ended.</summary>
    public GameLesson Current()
    {
        var mode = GM?.selectedType ?? PlayerType.Human;
        return GameLesson.Build(mode, Counts() - _atStart, wording);
    }

    /// <summary>Opens the page over the end screen (its button).</summary>
    public void Open()
    {
        var lesson = Current();
        lastLesson = lesson;
        Fill(lesson);
        _open = true;
        page.Open(this);
    }

    /// <summary>Back to the result (its button, Esc), where the name can be typed again at once.</summary>
    public void Close()
    {
        if (!_open) return;
        Hide();
        scene.Services.Get<UIController>()?.groupEndGame.thisPage?.GetComponentInChildren<EndGameView>()?.FocusName();
    }

    private void Hide()
    {
        _open = false;
        page.Close(this);
    }

    private void Fill(GameLesson lesson)
    {
        for (int i = 0; i < wrongLabels.Length; i++)
        {
            bool has = i < lesson.Wrong.Count;
            Set(wrongLabels[i], has ? lesson.Wrong[i].Label : "");
            Set(At(wrongCounts, i), has ? Times(lesson.Wrong[i].Count) : "");
            Set(At(wrongArticles, i), has ? lesson.Wrong[i].Article : "");
        }
        for (int i = 0; i < goodLabels.Length; i++)
        {
            bool has = i < lesson.Good.Count;
            Set(goodLabels[i], has ? lesson.Good[i].Label : "");
            Set(At(goodCounts, i), has ? Times(lesson.Good[i].Count) : "");
        }
        Set(wrongNone, lesson.Wrong.Count == 0 ? wording.nothingWrong : "");
        Set(goodNone, lesson.Good.Count == 0 ? wording.nothingGood : "");
        Set(txtTip, lesson.Tip);
        Arrange(lesson);
    }

    /// <summary>
    /// The two boxes side by side, each as tall as its own lines (a "nothing here" line is one row, the good
    /// column's two lines), the tip under the taller and the button under the tip; the panel ends there.
    /// </summary>
    private void Arrange(GameLesson lesson)
    {
        float wrong = HeadHeight + Math.Max(1, lesson.Wrong.Count) * RowHeight + BoxPadding;
        float good = HeadHeight + (lesson.Good.Count > 0 ? lesson.Good.Count * RowHeight : GoodNoneHeight) + BoxPadding;
        float boxes = Math.Max(wrong, good);
        SetHeight(wrongBox, wrong);
        SetHeight(goodBox, good);
        if (tipBox is not null) tipBox.anchoredPosition = new Vector2(tipBox.anchoredPosition.X, -(BoxesTop + boxes + Gap));
        SetHeight(panel, BoxesTop + boxes + Gap + TipHeight + UnderTip);
    }

    private static void SetHeight(RectTransform? r, float height)
    {
        if (r is not null) r.sizeDelta = new Vector2(r.sizeDelta.X, height);
    }

    public static string Times(int n) => n.ToString(CultureInfo.InvariantCulture) + "×";

    private static Text? At(Text?[] a, int i) => i < a.Length ? a[i] : null;

    private static void Set(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }
}
