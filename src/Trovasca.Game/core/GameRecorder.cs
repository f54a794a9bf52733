using Trovasca.Engine;
using Trovasca.Game.Quiz;

namespace Trovasca.Game.Core;

/// <summary>
/// The run's records for the summary line, kept apart from the game: every state written, every accepted game
/// over, the questions asked and how they were answered, and every game that reached the end screen. It only
/// listens to the game manager's events; the content puts one beside the game manager.
/// </summary>
public sealed class GameRecorder : Component, ISceneService
{
    /// <summary>Every state written, in order.</summary>
    public List<GameState> stateHistory { get; } = new(256);
    /// <summary>Every game that reached the end screen, in order.</summary>
    public List<FinishedGame> finishedGames { get; } = new(64);
    /// <summary>Accepted game overs of the whole run.</summary>
    public int gameOverCount { get; private set; }
    /// <summary>Questions shown, and answers given right and wrong, over the whole run.</summary>
    public int quizAsked { get; private set; }
    public int quizRight { get; private set; }
    public int quizWrong { get; private set; }
    /// <summary>The ids of the questions asked, in order.</summary>
    public List<int> askedIds { get; } = new(64);

    private GameManager _gm = null!;
    private double _gameStartedAt;

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

    protected override void Awake()
    {
        _gm = scene.Services.Need<GameManager>(this);
        _gm.StateWritten += stateHistory.Add;
        _gm.GameStarted += OnGameStarted;
        _gm.GameOverAccepted += OnGameOver;
        _gm.GameOverCauseNamed += OnCauseNamed;
        _gm.QuestionAsked += OnQuestionAsked;
        _gm.QuestionAnswered += OnQuestionAnswered;
        _gm.GameStored += OnGameStored;
    }

    protected override void OnDestroy()
    {
        _gm.StateWritten -= stateHistory.Add;
        _gm.GameStarted -= OnGameStarted;
        _gm.GameOverAccepted -= OnGameOver;
        _gm.GameOverCauseNamed -= OnCauseNamed;
        _gm.QuestionAsked -= OnQuestionAsked;
        _gm.QuestionAnswered -= OnQuestionAnswered;
        _gm.GameStored -= OnGameStored;
    }

    private void OnGameStarted() => _gameStartedAt = scene.Time.time;

    private void OnGameOver(GameOverCause cause) => gameOverCount++;

    /// <summary>The contact's own call named what really ended a game already stored as ended by energy.</summary>
    private void OnCauseNamed(GameOverCause cause)
    {
        if (_gm.CurrentGameState == GameState.Ending && finishedGames.Count > 0 && finishedGames[^1].endedBy == GameOverCause.Energy)
            finishedGames[^1] = finishedGames[^1] with { endedBy = cause };
    }

    private void OnQuestionAsked(QuestionData question)
    {
        quizAsked++;
        askedIds.Add(question.id);
    }

    private void OnQuestionAnswered(QuestionData question, bool right)
    {
        if (right) quizRight++;
        else quizWrong++;
    }

    // Recorded once, here, so play itself never builds a record.
    private void OnGameStored(GameOverCause endedBy) =>
        finishedGames.Add(new FinishedGame(_gm.selectedType, _gm.RoundedDistance(), _gm.CurrentScore,
            Math.Round(scene.Time.time - _gameStartedAt, 2), endedBy));
}
