using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// Start on the pad pauses the game and resumes it, from wherever the pause stands (its tutorial, its options
/// or its "leave the game?" question included). Like Esc, it waits while the quiz is up.
/// </summary>
public sealed class PadPause : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    protected override void Update()
    {
        if (!Input.gamepad.GetButtonDown(PadButton.Start)) return;
        var ui = scene.Services.Get<UIController>();
        var gm = GM;
        if (ui is null || gm is null) return;
        if (ui.isPaused)
        {
            if (ui.confirmationPopup.IsOpen) ui.ConfirmPopup(false);
            if (ui.GetComponent<OptionsView>() is { IsOpen: true } options) options.Hide();
            ui.SetPause(false);
            return;
        }
        switch (gm.CurrentGameState)
        {
            case GameState.Game when !gm.quizPending && ui.quizController?.page is not { IsOpen: true }: ui.SetPause(true); break;
            // The mission card: Start is the game's first input, as Esc is there.
            case GameState.Intro when ui.IsIntroCardUp: ui.SkipIntro(); ui.SetPause(true); break;
        }
    }
}
