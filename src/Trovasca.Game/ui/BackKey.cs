using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// Esc, as players expect it: it closes what is on top (the quit question, the options, the tutorial, the
/// pause, the friends' page, the lesson, the classroom report) or goes one screen back; in play it opens the pause, and on the main menu it
/// asks whether to quit. The pad's east button does the same.
/// </summary>
public sealed class BackKey : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public Key key { get; init; } = Key.Escape;

    protected override void Update()
    {
        // The pad's east button (B) is Esc.
        if (!Input.GetKeyDown(key) && !Input.gamepad.GetButtonDown(PadButton.East)) return;
        var ui = scene.Services.Get<UIController>();
        var gm = GM;
        if (ui is null || gm is null) return;
        if (ui.confirmationPopup.IsOpen) { ui.ConfirmPopup(false); return; }
        if (ui.GetComponent<OptionsView>() is { IsOpen: true } options) { options.Back(); return; }
        if (ui.IsTutorialShown) { ui.BtAdvanceTutorial(); return; }
        if (ui.isPaused) { ui.SetPause(false); return; }
        // Pages over a screen of their own state: Esc closes the page, not the screen under it.
        // The friends' list is the scores component itself; the lesson and the classroom report sit on the controller's object.
        if (ui.scoresController is IOverlayPage { IsOpen: true } friends) { friends.Close(); return; }
        if (OpenOverlay(ui) is { } page) { page.Close(); return; }
        switch (gm.CurrentGameState)
        {
            // Not over the quiz (time is already frozen there, also in its last half second after a right answer,
            // when the closing would drop the pause again).
            case GameState.Game when !gm.quizPending && ui.quizController?.page is not { IsOpen: true }: ui.SetPause(true); break;
            // On the mission card Esc is the first key of the game: the card goes and the game starts paused.
            case GameState.Intro when ui.IsIntroCardUp: ui.SkipIntro(); ui.SetPause(true); break;
            case GameState.Modo or GameState.HighScore: ui.ChangeGamePage(GameState.MainMenu); break;
            // Once a character is picked the game is on its way: too late to go back.
            case GameState.SelecaoChar when !ui.isStarting: ui.ChangeGamePage(GameState.Modo); break;
            case GameState.MainMenu: ui.BtExit(); break;
            // The end screen's "Menu"; not while the share look is up (it closes by itself).
            case GameState.Ending when ui.groupEndGame.IsOpen && ui.objFacebook is not { activeSelf: true }: gm.DoResetGame(true); break;
        }
    }

    private static IOverlayPage? OpenOverlay(UIController ui)
    {
        var comps = ui.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IOverlayPage { IsOpen: true } page) return page;
        return null;
    }
}
