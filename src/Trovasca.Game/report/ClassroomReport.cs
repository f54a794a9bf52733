using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Report;

/// <summary>
/// Notes every finished game for the classroom report: the counts of the infraction counter and of the quiz at
/// the game's start, and writes what they grew by as one row of <c>partidas.csv</c> once the name is known, when
/// the end screen is left. Counted then, a run's rows share out its counters whole: they add up to the summary
/// line's. A game left through the pause's "Menu" gets its row at once, with the name last used. Every frame only
/// compares a few numbers; a scene without a data folder (the tests' own) keeps no report at all.
/// </summary>
public sealed class ClassroomReport : Component, ISceneService
{
    /// <summary>Where the games go; the builder gives the settings' folder.</summary>
    public ReportStore store { get; init; } = new(null);

    private readonly int[] _startInfractions = new int[ReportRules.Kinds.Length];
    private readonly int[] _startGood = new int[ReportRules.GoodKinds.Length];
    private int _startAsked, _startRight;
    private int _game, _finishedSeen;
    private bool _running;
    private PlayerType _mode;
    private int _lastDistance, _lastScore;
    // A game that reached the end screen, waiting there for the name.
    private FinishedGame? _ended;
    private DateTime _endedAt;

    /// <summary>Whether games are noted at all: there is a data folder to keep them in.</summary>
    public bool Keeping => store.Folder is not null;

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

    protected override void OnDestroy() => scene.Services.Remove(this);

    protected override void LateUpdate()
    {
        var gm = scene.Services.Get<GameManager>();
        // The summary line's own records, so the rows add up to its counts.
        var records = scene.Services.Get<GameRecorder>();
        if (gm is null || records is null || !Keeping) return;
        if (records.finishedGames.Count != _finishedSeen)
        {
            _finishedSeen = records.finishedGames.Count;
            if (_running)
            {
                _ended = records.finishedGames[^1];
                _endedAt = DateTime.Now;
                _running = false;
            }
        }
        // Leaving the end screen ("Jogar de novo", "Menu", Esc) keeps the name typed there.
        if (_ended is not null && gm.CurrentGameState != GameState.Ending) CommitEnded(gm);
        // A game that went away without an end: "Menu" on the pause.
        if (_running && (gm.gamesStarted != _game || gm.currentPlayer is null))
        {
            _running = false;
            store.Add(Record(gm, DateTime.Now, _lastDistance, _lastScore, null));
        }
        if (gm.gamesStarted != _game && gm.currentPlayer is not null)
        {
            _game = gm.gamesStarted;
            Begin(gm);
        }
        if (_running)
        {
            _lastDistance = gm.RoundedDistance();
            _lastScore = gm.CurrentScore;
        }
    }

    private void Begin(GameManager gm)
    {
        var counter = scene.Services.Get<InfractionCounter>();
        ReportRules.ReadInfractions(counter, _startInfractions);
        ReportRules.ReadGood(counter, _startGood);
        var records = scene.Services.Get<GameRecorder>();
        _startAsked = records?.quizAsked ?? 0;
        _startRight = records?.quizRight ?? 0;
        _mode = gm.selectedType;
        _lastDistance = 0;
        _lastScore = gm.CurrentScore;
        _running = true;
    }

    /// <summary>This game's counts: the counters now less what they were at its start.</summary>
    private GameRecord Record(GameManager gm, DateTime when, int distance, int energy, GameOverCause? endedBy)
    {
        var counter = scene.Services.Get<InfractionCounter>();
        var infractions = new int[ReportRules.Kinds.Length];
        var good = new int[ReportRules.GoodKinds.Length];
        ReportRules.ReadInfractions(counter, infractions);
        ReportRules.ReadGood(counter, good);
        for (int i = 0; i < infractions.Length; i++) infractions[i] -= _startInfractions[i];
        for (int i = 0; i < good.Length; i++) good[i] -= _startGood[i];
        int? question = null;
        bool? right = null;
        if (scene.Services.Get<GameRecorder>() is { } records && records.quizAsked > _startAsked && records.askedIds.Count > 0)
        {
            question = records.askedIds[^1];
            right = records.quizRight > _startRight;
        }
        return new GameRecord(when, gm.currentPlayerName, _mode, distance, energy, endedBy, infractions, good, question, right);
    }

    private void CommitEnded(GameManager gm)
    {
        var game = _ended!.Value;
        _ended = null;
        store.Add(Record(gm, _endedAt, game.distance, game.score, game.endedBy));
    }

    /// <summary>
    /// At the end of the run: a game still on its end screen goes in with the name in the field, and whatever
    /// waits is written (the host calls it on the way out).
    /// </summary>
    public void FlushOnExit()
    {
        var gm = scene.Services.Get<GameManager>();
        if (_ended is not null && gm is not null) CommitEnded(gm);
        store.Write();
    }

    /// <summary>The scene's report written out, if it keeps one (the host's last call).</summary>
    public static void FlushOnExit(Scene scene) => scene.Services.Get<ClassroomReport>()?.FlushOnExit();
}
