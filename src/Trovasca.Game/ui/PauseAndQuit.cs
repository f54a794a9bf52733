using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// Pause and quit, the screens controller's second job: the pause overlay (time stopped, effects silent),
/// and the confirmation popup that guards quitting the application and leaving a game from the pause.
/// <see cref="UIController"/> forwards the names the game calls.
/// </summary>
public sealed class PauseAndQuit : Component
{
    /// <summary>The controller this job belongs to, on the same object.</summary>
    private UIController Ui => field ??= GetComponent<UIController>()!;
    private GameManager? _gm;
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    private bool _askingToLeave;

    /// <summary>The pause overlay is up (time scale 0 from the pause).</summary>
    public bool isPaused { get; private set; }

    public event ConfirmAction? On_Confirm;

    public void SetPause(bool cmd)
    {
        isPaused = cmd;
        if (cmd)
        {
            GM?.MuteSwitchSFX(true);
            Time.timeScale = 0f;
            Ui.groupPause.Open(Ui);
        }
        else
        {
            GM?.MuteSwitchSFX(false);
            Time.timeScale = 1f;
            Ui.groupPause.Close(Ui);
            Ui.Navigation.CloseHelp();
        }
    }

    /// <summary>The quiz comes over the pause: the pause goes, and a question it was asking goes with it.</summary>
    public void GiveWayToQuiz()
    {
        if (Ui.groupPause.thisPage is not { interactable: true }) return;
        isPaused = false;
        Ui.groupPause.Close(Ui);
        // The question belonged to the pause: the quiz comes first, the game is not left under it.
        if (_askingToLeave)
        {
            On_Confirm -= LeaveAnswer;
            _askingToLeave = false;
            Ui.confirmationPopup.Close(Ui);
        }
    }

    // ---------- confirmation popup ----------

    public void ConfirmPopup(bool cmd)
    {
        On_Confirm?.Invoke(cmd);
        Ui.confirmationPopup.Close(Ui);
    }

    public void SetExitPopup(bool cmd)
    {
        if (cmd) Ui.confirmationPopup.Open(Ui); else Ui.confirmationPopup.Close(Ui);
    }

    public void BtExit()
    {
        // Asked twice before answering (Esc, then the button): one answer still quits once.
        On_Confirm -= LeaveAnswer;
        On_Confirm -= ExitAnswer;
        On_Confirm += ExitAnswer;
        AskConfirm(Ui.confirmWords.questionQuit, "");
    }

    public void ExitAnswer(bool cmd)
    {
        On_Confirm -= ExitAnswer;
        if (cmd) scene.Platform.Quit(0);
    }

    /// <summary>The pause's "Menu": a misclick must not end the game, so it asks first; the pause stays under the question.</summary>
    public void BtLeaveGame()
    {
        if (!isPaused) return;
        On_Confirm -= ExitAnswer;
        On_Confirm -= LeaveAnswer;
        On_Confirm += LeaveAnswer;
        _askingToLeave = true;
        AskConfirm(Ui.confirmWords.questionLeaveGame, Ui.confirmWords.detailLeaveGame);
    }

    /// <summary>Yes: the run is stored and the menu opens, as the menu button always did; no: back to the pause.</summary>
    public void LeaveAnswer(bool cmd)
    {
        On_Confirm -= LeaveAnswer;
        _askingToLeave = false;
        if (cmd) GM?.DoResetGame(true);
    }

    private void AskConfirm(string question, string detail)
    {
        if (Ui.txtConfirmQuestion is { } q) q.text = question;
        if (Ui.txtConfirmDetail is { } d) d.text = detail;
        Ui.confirmationPopup.Open(Ui);
    }
}
