using System.Collections;
using System.Globalization;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Progress;

/// <summary>
/// Writes the ranking into the labels of three screens: the ranking table (one mode at a time), the best
/// distance of each mode on the mode screen, and the result block of the end-of-game screen. It never
/// changes the ranking.
/// </summary>
public class UIScores : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public const string BlankName = "- - -";

    /// <summary>
    /// The end screen's words, from the game's text file (set by the screens' builder): the record line with
    /// {distance}, the place with {place}, past the stored ones with {count}, and the message of a run that showed none.
    /// </summary>
    public sealed record Words
    {
        public string recordLine { get; init; } = "{distance}";
        public string placeLine { get; init; } = "{place}";
        public string outOfTopLine { get; init; } = "{count}";
        public string noMessage { get; init; } = "";
    }

    public Words words { get; init; } = new();

    public RankingController? controller;
    public Text?[] txtRankingNames = [];
    public Text?[] txtRankingScores = [];
    public Text?[] modosScores = new Text?[3];
    public Text?[] scoreFeito = [];
    public Text?[] hiScore = [];
    public Image?[] imgRecord = [];
    public Text? aviso;
    /// <summary>The place the run would take ("3º lugar"), beside each record line.</summary>
    public Text?[] txtPlace { get; private set; } = [];
    /// <summary>The ranking page's tab per mode; the shown one is lit.</summary>
    public Image?[] rankingTabs { get; private set; } = [];
    /// <summary>A tab not chosen: its colour, by mode; without one it is its mode's colour, darker and see-through.</summary>
    public Color[] rankingTabOffColors { get; private set; } = [];
    /// <summary>The tabs' labels, by mode, and their colours on the chosen tab and on the others (each pair must read).</summary>
    public Text?[] rankingTabLabels { get; private set; } = [];
    public Color[] rankingTabLabelOn { get; private set; } = [];
    public Color[] rankingTabLabelOff { get; private set; } = [];
    /// <summary>Recoloured with the mode shown.</summary>
    public Image? rankingFrame { get; private set; }
    public Color[] modeColors { get; init; } = [];
    /// <summary>Shown over the table while the mode shown has no runs.</summary>
    public GameObject? txtEmpty { get; private set; }

    /// <summary>The place lines beside the record lines.</summary>
    public void WirePlace(Text?[] place) => txtPlace = place;

    /// <summary>The ranking page: its tabs by mode (faces, labels and their colours), the table's frame and its "no runs" sign.</summary>
    public void WireRankingPage(Image?[] tabs, Text?[] tabLabels, Color[] labelOn, Color[] labelOff, Color[] tabOff, Image? frame, GameObject? empty)
    {
        (rankingTabs, rankingTabLabels, rankingTabLabelOn, rankingTabLabelOff, rankingTabOffColors) = (tabs, tabLabels, labelOn, labelOff, tabOff);
        (rankingFrame, txtEmpty) = (frame, empty);
    }

    /// <summary>The mode the ranking table shows.</summary>
    public PlayerType shownRanking { get; private set; }

    protected override void Start()
    {
        // The end screen's fixed texts are made now, with the scene, not at the first game over.
        _ = PlaceText(0);
        StartRoutine(Routine_Start());
    }

    protected virtual IEnumerator Routine_Start()
    {
        yield return Wait.Seconds(1f);
        ApplyScores();
    }

    /// <summary>The pedestrian ranking in the table and every mode's best: after start-up and after each reset.</summary>
    public virtual void ApplyScores()
    {
        FillRankingScreen(PlayerType.Human);
        FillModosScreen();
    }

    /// <summary>For the ranking page's tabs: 0 pedestrian, 1 cyclist, 2 driver.</summary>
    public void ChangeRanking(int type)
    {
        if (type is < 0 or > 2)
        {
            Debug.LogError($"Ranking screen: there is no mode {type}; the table is left as it was.");
            return;
        }
        FillRankingScreen((PlayerType)type);
    }

    public void FillRankingScreen(PlayerType tipo)
    {
        var list = controller?.ListOf(tipo, nameof(FillRankingScreen));
        if (controller is not null && list is null) return;
        shownRanking = tipo;
        for (int i = 0; i < txtRankingNames.Length; i++)
        {
            var score = i < txtRankingScores.Length ? txtRankingScores[i] : null;
            if (list is not null && i < list.Count)
            {
                var e = list[i];
                if (txtRankingNames[i] is { } n) n.text = ShownName(e.name);
                if (score is not null) score.text = HudText.Metres(e.score);
            }
            else
            {
                if (txtRankingNames[i] is { } n) n.text = "";
                if (score is not null) score.text = "";
            }
        }
        txtEmpty?.SetActive(list is null || list.Count == 0);
        int m = (int)tipo;
        for (int i = 0; i < rankingTabs.Length; i++)
        {
            if (rankingTabs[i] is not { } tab) continue;
            var c = i < modeColors.Length ? modeColors[i] : Color.White;
            bool on = i == m;
            tab.color = on ? c : i < rankingTabOffColors.Length ? rankingTabOffColors[i] : c.Scaled(0.75f).WithAlpha(0.55f);
            if (i < rankingTabLabels.Length && rankingTabLabels[i] is { } label && i < rankingTabLabelOn.Length && i < rankingTabLabelOff.Length)
                label.color = on ? rankingTabLabelOn[i] : rankingTabLabelOff[i];
            tab.outlineColor = on ? Color.White : c.Scaled(0.6f);
            tab.outlineWidth = on ? 5f : 2f;
        }
        if (rankingFrame is not null && m < modeColors.Length) rankingFrame.outlineColor = modeColors[m];
    }

    /// <summary>A blank name, or one of white space only, shows as "- - -"; any other is shown as it is.</summary>
    public static string ShownName(string? name) => string.IsNullOrWhiteSpace(name) ? BlankName : name;

    public void FillModosScreen()
    {
        for (int m = 0; m < 3 && m < modosScores.Length; m++)
        {
            if (modosScores[m] is not { } label) continue;
            var best = controller?.GetHighScore((PlayerType)m);
            label.text = HudText.Metres(best?.score ?? 0);
        }
    }

    /// <summary>The result block, for a run that would stand at <paramref name="insertedAt"/> in its ranking.</summary>
    public virtual void FillGameOverScreen(int insertedAt)
    {
        var gm = GM;
        if (aviso is not null)
            aviso.text = gm is null || string.IsNullOrWhiteSpace(gm.lastMessage) ? words.noMessage : gm.lastMessage;
        int d = gm?.RoundedDistance() ?? 0;
        bool record = insertedAt == 0;
        int best = record ? d : controller?.GetHighScore(gm?.selectedType ?? PlayerType.Human)?.score ?? 0;
        string run = HudText.Metres(d);
        // The record changes seldom: its line is made again only then.
        if (_recordLine is null || _recordLineFor != best) { _recordLine = RecordLine(best); _recordLineFor = best; }
        string line = _recordLine;
        string place = PlaceText(insertedAt);
        for (int i = 0; i < scoreFeito.Length; i++)
        {
            if (scoreFeito[i] is { } s) s.text = run;
            if (i < hiScore.Length && hiScore[i] is { } h) h.text = line;
            // A run of 0 m is not read back at the next start: nothing to celebrate.
            if (i < imgRecord.Length && imgRecord[i] is { } img) img.gameObject.SetActive(record && d > 0);
            if (i < txtPlace.Length && txtPlace[i] is { } p) p.text = place;
        }
    }

    /// <summary>The record line for a distance, as in Recorde:1250 m.</summary>
    public string RecordLine(int metres) => words.recordLine.Replace("{distance}", HudText.Metres(metres), StringComparison.Ordinal);

    private string? _recordLine;
    private int _recordLineFor;

    /// <summary>"3º lugar" for position 2; a place past the stored ones, or none, says so.</summary>
    public string PlaceText(int insertedAt)
    {
        if (insertedAt < 0) return "";
        if (_places is null) BuildPlaces();
        if (insertedAt >= RankingController.MAX_SCORES_SAVED) return _outOfTop!;
        return _places![insertedAt];
    }

    // Made once, so a game over builds no text for its place.
    private string? _outOfTop;
    private string[]? _places;

    private void BuildPlaces()
    {
        _outOfTop = words.outOfTopLine.Replace("{count}", RankingController.MAX_SCORES_SAVED.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var places = new string[RankingController.MAX_SCORES_SAVED];
        for (int i = 0; i < places.Length; i++) places[i] = words.placeLine.Replace("{place}", (i + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _places = places;
    }
}
