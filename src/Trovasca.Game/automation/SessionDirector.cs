using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// Runs a session of one mode without anyone at the screens: once the main menu is up it picks the mode and
/// its first character as the buttons would, answers a quiz question at random a second after it appears, and
/// starts the next game a second after one ends, as "Jogar de novo" would.
/// </summary>
public sealed class SessionDirector : Component
{
    public const float REACTION_SECONDS = 1f;

    public PlayerType mode;
    public int character;

    private bool _started;
    private float _quizSeen = -1f, _endSeen = -1f;
    private readonly List<Button> _buttons = [];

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

        if (gm.quizPending)
        {
            if (_quizSeen < 0f) _quizSeen = now;
            else if (now - _quizSeen >= REACTION_SECONDS && AnswerQuiz(ui)) _quizSeen = -1f;
        }
        else _quizSeen = -1f;

        if (state == GameState.Ending)
        {
            if (_endSeen < 0f) _endSeen = now;
            else if (now - _endSeen >= REACTION_SECONDS)
            {
                _endSeen = -1f;
                var again = scene.UI.FindClickableButton("Jogar de novo");
                if (again is not null) again.Click();
                else gm.DoResetGame(false);
            }
        }
        else _endSeen = -1f;
    }

    /// <summary>Clicks one of the quiz window's buttons at random; false while it has none to click.</summary>
    private bool AnswerQuiz(UIController ui)
    {
        var page = ui.quizController?.page?.thisPage;
        if (page is null) return false;
        _buttons.Clear();
        page.gameObject.GetComponentsInChildren(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (!_buttons[i].interactable) _buttons.RemoveAt(i);
        if (_buttons.Count == 0) return false;
        _buttons[Random.Range(0, _buttons.Count)].Click();
        return true;
    }
}
