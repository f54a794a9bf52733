using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The end screen and sharing, the screens controller's fourth job: the end-of-game overlay, opened once the
/// impact has played, and the share look the picture is taken with. <see cref="UIController"/> forwards here.
/// </summary>
public sealed class EndScreen : Component
{
    /// <summary>The controller this job belongs to, on the same object.</summary>
    private UIController Ui => field ??= GetComponent<UIController>()!;
    private GameManager? _gm;
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    private readonly StepRoutine _opening;

    public EndScreen() => _opening = new StepRoutine(OpenStep);

    public void EndGame(bool cmd)
    {
        int c = GM?.selectedCharacter ?? 0;
        UIController.At(Ui.characters2DInGame, c)?.SetActive(!cmd);
        if (cmd) _opening.Restart(Ui);
        else Ui.groupEndGame.Close(Ui);
    }

    /// <summary>The end screen, after the impact has been seen.</summary>
    private object? OpenStep(int step)
    {
        if (step == 0 && Ui.impactSeconds > 0f) return Wait.RealSeconds(Ui.impactSeconds);
        // A new game or the menu came first: the end screen has nothing to show.
        if (step > 0 && GM is { } gm && gm.CurrentGameState != GameState.Ending) return StepRoutine.Done;
        Ui.groupEndGame.Open(Ui);
        return StepRoutine.Done;
    }

    public void ShowFacebook(bool cmd)
    {
        var ui = Ui;
        ui.objFacebook?.SetActive(cmd);
        if (ui.gameScreens.Length > (int)GameState.Game && ui.gameScreens[(int)GameState.Game]?.thisPage is { } inGame)
            inGame.alpha = cmd ? 0f : 1f;
        int c = GM?.selectedCharacter ?? 0;
        UIController.At(ui.characters2DGameOver, c)?.SetActive(!cmd);
        UIController.At(ui.characters2DInGame, c)?.SetActive(!cmd);
        // The picture gets the game's emblem where the figure was, not a blank circle.
        ui.shareEmblem?.SetActive(cmd);
    }
}
