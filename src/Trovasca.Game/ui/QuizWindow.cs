using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The quiz window, the screens controller's third job: at a game over it opens the quiz once the impact has
/// played (time stopped, effects silent), and closes it again. <see cref="UIController.OpenQuiz"/> forwards here.
/// </summary>
public sealed class QuizWindow : Component
{
    /// <summary>The controller this job belongs to, on the same object.</summary>
    private UIController Ui => field ??= GetComponent<UIController>()!;
    private GameManager? _gm;
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    // Each way is one routine made once, as it runs at every game over.
    private readonly StepRoutine _opening, _closing;

    public QuizWindow()
    {
        _opening = new StepRoutine(step => Step(true, step));
        _closing = new StepRoutine(step => Step(false, step));
    }

    /// <summary>Opens (after the impact) or closes the quiz.</summary>
    public void OpenQuiz(bool cmd)
    {
        if (cmd) _opening.Restart(Ui);
        else _closing.Restart(Ui);
    }

    private object? Step(bool cmd, int step)
    {
        switch (step)
        {
            case 0:
            case 1:
                return Wait.EndOfFrame;
            case 2:
                // Over the pause nothing moves: no impact to wait for.
                if (cmd && Ui.impactSeconds > 0f && !Ui.isPaused) return Wait.RealSeconds(Ui.impactSeconds);
                break;
        }
        // The game was reset meanwhile (back to the menu in the same frames): no quiz to open any more.
        if (cmd && GM is { quizPending: false }) return StepRoutine.Done;
        Toggle(cmd);
        return StepRoutine.Done;
    }

    private void Toggle(bool cmd)
    {
        Ui.Pause.GiveWayToQuiz();
        if (cmd)
        {
            GM?.MuteSwitchSFX(true);
            Time.timeScale = 0f;
            Ui.quizController?.OpenQuiz();
        }
        else
        {
            GM?.MuteSwitchSFX(false);
            Time.timeScale = 1f;
            Ui.quizController?.CloseWindow();
        }
    }
}
