namespace Trovasca.Game.Core;

/// <summary>
/// What the game manager asks of the screens, which sit above core (the UI controller answers): the quiz
/// window, the end screen, the pause, the pages, the share look, the score screens with their ranking, and
/// the acceleration control.
/// </summary>
public interface IGameScreens
{
    /// <summary>There is a quiz window to open.</summary>
    bool HasQuizWindow { get; }
    /// <summary>The quiz window holds a question (answered or not).</summary>
    bool HasQuestionOut { get; }
    void OpenQuiz(bool cmd);
    void EndGame(bool cmd);
    void SetPause(bool cmd);
    void ChangeGamePage(GameState page);
    void ShowFacebook(bool cmd);
    /// <summary>The ranking's place of a run, stored unless <paramref name="dontAdd"/>; 0 without a ranking.</summary>
    int AddScore(string name, int score, PlayerType type, bool dontAdd);
    void FillGameOverScreen(int place);
    /// <summary>The score screens show the stored scores again.</summary>
    void ApplyScores();
    /// <summary>A game starts: the acceleration control takes the new player, goes to 0.4 and steps up once.</summary>
    void StartAcceleration(IPlayerController? player);
}
