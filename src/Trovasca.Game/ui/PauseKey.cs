using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Esc opens the pause during play and closes it again.</summary>
public sealed class PauseKey : Component
{
    public Key key = Key.Escape;

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        var ui = UIController.instance;
        var gm = GameManager.instance;
        if (ui is null || gm is null) return;
        if (ui.isPaused) ui.SetPause(false);
        // Not over the quiz (time is already frozen there, also in its last half second after a right answer,
        // when the closing would drop the pause again) and not once the game has ended.
        else if (gm.CurrentGameState == GameState.Game && !gm.quizPending && ui.quizController?.page is not { IsOpen: true }) ui.SetPause(true);
    }
}
