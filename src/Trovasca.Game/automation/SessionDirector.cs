using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Automation;

/// <summary>
/// Runs a session of one mode without anyone at the screens: once the main menu is up it picks the mode and
/// its first character as the buttons would, answers the quiz a second after its question appears (right or
/// wrong at even odds from the shared generator, always right with the autopilot), and starts the next game
/// a second after one ends, as "Jogar de novo" would.
/// </summary>
public sealed class SessionDirector : Component
{
    public const float REACTION_SECONDS = 1f;

    public PlayerType mode;
    public int character;
    /// <summary>Answer every quiz right (the autopilot plays by the rules).</summary>
    public bool alwaysRight;
    /// <summary>The end screen's button it presses to play again (its label in the game's text file).</summary>
    public string playAgainLabel = "";

    private bool _started;
    private float _quizSeen = -1f, _endSeen = -1f;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var ui = UIController.instance;
        if (gm is null || ui is null) return;
        float now = (float)Time.unscaledTime;
        var state = gm.CurrentGameState;

        if (!_started)
        {
            // The screens come up on their own; choose once the menu is there.
            if (state != GameState.MainMenu || !gm.stateHistory.Contains(GameState.MainMenu)) return;
            _started = true;
            ui.ChangeGamePage(GameState.Modo);
            ui.SetMode((int)mode);
            ui.SetCharacter(character);
            return;
        }

        if (ui.quizController is { IsAsking: true } quiz)
        {
            if (_quizSeen < 0f) _quizSeen = now;
            else if (now - _quizSeen >= REACTION_SECONDS)
            {
                _quizSeen = -1f;
                AnswerQuiz(quiz);
            }
        }
        else _quizSeen = -1f;

        if (state == GameState.Ending)
        {
            if (_endSeen < 0f) _endSeen = now;
            else if (now - _endSeen >= REACTION_SECONDS)
            {
                _endSeen = -1f;
                var again = scene.UI.FindClickableButton(playAgainLabel);
                if (again is not null) again.Click();
                else gm.DoResetGame(false);
            }
        }
        else _endSeen = -1f;
    }

    /// <summary>Clicks the answer button chosen, through the button as a player's tap would.</summary>
    private void AnswerQuiz(QuizController quiz)
    {
        int correta = quiz.currentQuestion!.correta;
        bool right = alwaysRight || Random.value < 0.5f;
        int id = right ? correta : (correta + 1 + Random.Range(0, 2)) % 3;
        var button = quiz.alts[id]?.GetComponent<Button>();
        if (button is not null) button.Click();
        else quiz.Answer(id);
    }
}
