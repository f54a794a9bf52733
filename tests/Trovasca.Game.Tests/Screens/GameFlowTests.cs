/*
 * Plays whole sessions through the scene, from splash to menu, play, pause, end screen and replay,
 * and checks the states, time scale, music and saved values they leave behind. GameFlowTests
 * follows the ordinary paths, while ShareAndQuizEdgeTests covers sharing and a quiz that collides
 * with a reset or a pause. A test acts by clicking buttons, pressing keys or calling f.gm and f.ui
 * directly, then runs frames so that the routines can react. The waits are chosen against the
 * routines' own delays, so changing a delay in the game can break a test that says nothing about
 * it.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Quiz;
using Trovasca.Game.Social;

namespace Trovasca.Game.Tests;

public sealed class GameFlowTests
{
    [Fact]
    public void Clicking_through_the_screens_reaches_play_with_the_states_in_order()
    {
        var f = new SceneFixture();

        f.PlayFromStart();

        // Game stands in the list twice because choosing a character enters Game first, then
        // Intro, and play resumes in Game when the intro ends.
        Assert.Equal(
            [GameState.Splash, GameState.MainMenu, GameState.Modo, GameState.SelecaoChar, GameState.Game, GameState.Intro, GameState.Game],
            f.gm.stateHistory);
        Assert.NotNull(f.gm.currentPlayer);
        Assert.Equal(PlayerType.Human, f.gm.selectedType);
        // The scene's report must tell the same story as stateHistory, with the states as strings.
        var states = Assert.IsType<List<string>>(Field(f.scene, "states"));
        Assert.Equal(["Splash", "MainMenu", "Modo", "SelecaoChar", "Game", "Intro", "Game"], states);
        Assert.Equal(500, Field(f.scene, "score"));
        Assert.Equal(0, Field(f.scene, "gameOvers"));
    }

    /// <summary>
    /// The splash comes at 0.1 s and the menu 4 s after it, at 4.1 s. The rows sit on both sides of
    /// each moment: 0.05 and 0.2, then 4.0 and 4.2.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new GameState[0])]
    [InlineData(0.2f, new[] { GameState.Splash })]
    [InlineData(4.0f, new[] { GameState.Splash })]
    [InlineData(4.2f, new[] { GameState.Splash, GameState.MainMenu })]
    public void The_start_routine_shows_the_splash_after_a_tenth_and_the_menu_four_seconds_later(float seconds, GameState[] expected)
    {
        var f = new SceneFixture();
        f.TickSeconds(seconds);
        Assert.Equal(expected, f.gm.stateHistory);
    }

    [Fact]
    public void The_menu_music_starts_with_the_main_menu_and_the_game_music_fades_in_with_the_game()
    {
        var f = new SceneFixture();
        f.TickSeconds(3f);
        // During the splash the game track (source 1) already runs silently while the menu track
        // (source 0) has not started.
        Assert.False(f.gm.musicSources[0]!.isPlaying);
        Assert.True(f.gm.musicSources[1]!.isPlaying);
        Assert.Equal(0f, f.gm.musicSources[1]!.volume);

        f.PlayFromStart();

        Assert.True(f.gm.musicSources[0]!.isPlaying);
        // The menu track is faded to zero but not stopped, so the change of music shows in the
        // volumes and not in isPlaying.
        Assert.Equal(0f, f.gm.musicSources[0]!.volume);
        Assert.Equal(f.gm.musicMaxVolume, f.gm.musicSources[1]!.volume);
    }

    [Fact]
    public void StartGame_waits_085_seconds_and_a_second_choice_meanwhile_starts_no_second_game()
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);
        f.ui.SetMode((int)PlayerType.Car);
        f.TickSeconds(0.5f);

        f.ui.SetCharacter(0);
        // The second choice falls inside the first one's wait. At 0.8 s from the first there is
        // still no player and at 0.9 s there is, so the 0.85 s count from the first choice; a
        // restarted wait would end at 1.25 s. The later choice still decides the character.
        f.TickSeconds(0.4f);
        f.ui.SetCharacter(2);
        Assert.True(f.ui.isStarting);
        f.TickSeconds(0.4f);
        Assert.Null(f.gm.currentPlayer);
        f.TickSeconds(0.1f);

        Assert.NotNull(f.gm.currentPlayer);
        Assert.False(f.ui.isStarting);
        Assert.Equal(2, f.gm.selectedCharacter);
        Assert.Equal(GameState.Intro, f.gm.CurrentGameState);
        Assert.Equal(1, Count(f.gm.stateHistory, GameState.Intro));
        Assert.True(f.ui.characters2DInGame[2]!.activeSelf);
        Assert.False(f.ui.characters2DInGame[0]!.activeSelf);
    }

    [Fact]
    public void Esc_pauses_during_play_and_Continuar_or_Esc_resumes()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        double before = f.scene.Time.time;
        int states = f.gm.stateHistory.Count;

        // A pressed key is picked up by the next tick, so a tick must follow before the pause can
        // be seen.
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(1f);

        Assert.True(f.ui.isPaused);
        Assert.Equal(0f, f.scene.Time.timeScale);
        // TickSeconds goes on running frames while game time is frozen. The tolerance of 0.02
        // leaves room for the frame in which the key is read.
        Assert.InRange(f.scene.Time.time - before, 0, 0.02);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);

        f.Click("Continuar");
        f.Tick();
        Assert.False(f.ui.isPaused);
        Assert.Equal(states, f.gm.stateHistory.Count); // pausing writes no state
        Assert.Equal(1f, f.scene.Time.timeScale);

        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        Assert.False(f.ui.isPaused);
    }

    [Fact]
    public void Exit_asks_first_No_stays_and_Yes_quits()
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);

        f.Click("Sair");
        f.TickSeconds(0.5f);
        f.Click("Não");
        f.TickSeconds(0.5f);
        Assert.False(f.scene.Platform.QuitRequested);
        // The button can no longer be found once the popup has closed, which shows that declining
        // really dismissed it.
        Assert.Null(f.FindButton("Sim"));

        f.Click("Sair");
        f.TickSeconds(0.5f);
        f.Click("Sim");
        Assert.True(f.scene.Platform.QuitRequested);
        Assert.Equal(0, f.scene.Platform.QuitExitCode);
    }

    [Fact]
    public void Exit_pressed_twice_then_declined_leaves_no_listener_and_a_plain_popup_only_closes()
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);
        // Two requests could register the quit action twice. Declining once must remove it
        // completely, or the popup opened below, which has no action of its own, would quit when
        // confirmed.
        f.ui.BtExit();
        f.ui.BtExit();
        f.ui.ConfirmPopup(false);

        f.ui.SetExitPopup(true);
        f.TickSeconds(0.5f);
        f.ui.ConfirmPopup(true);
        f.TickSeconds(0.5f);

        Assert.False(f.scene.Platform.QuitRequested);
        Assert.False(f.ui.confirmationPopup.thisPage!.gameObject.activeSelf);
    }

    [Fact]
    public void A_game_over_without_a_question_shows_the_end_screen_and_Jogar_de_novo_starts_without_intro()
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart("Motorista", "Sedã");
        // With no question to ask, the game over leads to the end screen instead of the quiz.
        f.gm.xmlManager!.listQuestoes = [];
        f.gm.currentDeslocamento = 123.4f;
        f.ui.popupController!.ShowPopup(POPUP_TYPE._07_FarolVermelho);

        f.gm.CurrentScore = 0;
        f.gm.DoGameOver();
        f.TickSeconds(1f);

        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        Assert.Equal(1, f.gm.gameOverCount);
        Assert.Equal(1f, f.scene.Time.timeScale);
        var scores = f.ui.scoresController!;
        Assert.Equal("123 m", scores.scoreFeito[0]!.text);
        Assert.Equal(f.gm.lastMessage, scores.aviso!.text);
        Assert.Contains("art. 208", f.gm.lastMessage);

        // The typed text contains the control character U+0007, which must be dropped while the
        // space after it is kept.
        f.scene.Input.Type("Bia\u0007 Souza");
        f.Tick();
        Assert.Equal("Bia Souza", f.gm.currentPlayerName);

        f.Click("Jogar de novo");
        // Checked before any frame runs: the distance is cleared by the click itself, not by a
        // later update.
        Assert.Equal(0f, f.gm.currentDeslocamento);
        f.TickSeconds(0.5f);

        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        // Ending directly before the final Game proves that the replay skipped Intro.
        Assert.Equal(GameState.Ending, f.gm.stateHistory[^2]);
        // The new player gets the start-up acceleration, not the old one on its way out.
        Assert.InRange(f.gm.currentDeslocamento, 0.01f, 123f);
        Assert.True(f.gm.currentSpeed > 0f);
        Assert.False(f.ui.tutorial!.gameObject.activeSelf);
        Assert.False(f.ui.groupEndGame.thisPage!.gameObject.activeSelf);
        Assert.Equal("Bia Souza", f.scene.Settings.GetString("LastName"));
    }

    [Theory]
    [InlineData("Pedestre", "Estudante")]
    [InlineData("Ciclista", "Ciclista")]
    [InlineData("Motorista", "Sedã")]
    public void Jogar_de_novo_pressed_with_the_pointer_puts_the_new_player_in_motion_like_a_start_from_the_menu(string mode, string character)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.TickSeconds(4.6f);
        f.Press("Jogar");
        f.TickSeconds(0.5f);
        f.Press(mode);
        f.TickSeconds(0.8f);
        f.Press(character);
        f.TickSeconds(1.5f);
        f.Press("Entendi");
        // IntroTests has play begin 5.6 s after this button (pressed at 2 s, game at 7.6 s), so
        // 6.5 s also leaves time to cover some distance.
        f.TickSeconds(6.5f);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        // Kept as the reference for the second game. The comparison below is exact, so a replay
        // must set up the same acceleration as a start from the menu.
        float firstAcceleration = f.gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!.currentAcceleration;
        Assert.True(f.gm.currentDeslocamento > 0f, "the first game moves");

        f.gm.answeredQuiz = true; // straight to the end screen
        f.gm.DoGameOver();
        f.TickSeconds(1f);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        f.Press("Jogar de novo");
        f.TickSeconds(2f);

        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        var player = f.gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!;
        Assert.Equal(firstAcceleration, player.currentAcceleration);
        Assert.True(f.gm.currentSpeed > 0f, "the new player is moving");
        Assert.True(f.gm.currentDeslocamento > 0f, "the new game covers distance");
    }

    [Fact]
    public void Menu_from_the_pause_goes_back_to_the_main_menu_with_the_menu_music()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(0.5f);

        f.Click("Menu");
        f.TickSeconds(0.5f);
        f.Click("Sim");
        // Leaves time for the music to fade across as well; the volumes below are compared exactly
        // and would fail in the middle of a fade.
        f.TickSeconds(2.5f);

        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Assert.Equal(1f, f.scene.Time.timeScale);
        Assert.Null(f.gm.currentPlayer);
        Assert.Equal(f.gm.musicMaxVolume, f.gm.musicSources[0]!.volume);
        Assert.Equal(0f, f.gm.musicSources[1]!.volume);
        Assert.NotNull(f.FindButton("Jogar"));
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 shows 12 and 13.5 shows 14. Rounding halves upwards
    /// would break the third row.
    /// </summary>
    [Theory]
    [InlineData(12.4f, "12 m")]
    [InlineData(0f, "0 m")]
    [InlineData(12.5f, "12 m")]
    [InlineData(13.5f, "14 m")]
    public void The_HUD_shows_whole_metres(float distance, string shown)
    {
        var f = new SceneFixture();
        f.Tick(); // the scene start resets the distance
        f.gm.currentDeslocamento = distance;
        f.Tick();
        Assert.Equal(shown, f.ui.txtDeslocamento!.text);
    }

    /// <summary>
    /// Calls the field's delegate, so the value is the one at the time of asking. An unknown name
    /// gives null, which makes the callers' assertions fail.
    /// </summary>
    private static object? Field(Scene scene, string name)
    {
        foreach (var (n, v) in scene.Report.Fields) if (n == name) return v();
        return null;
    }

    private static int Count(List<GameState> list, GameState s)
    {
        int n = 0;
        foreach (var x in list) if (x == s) n++;
        return n;
    }
}

/// <summary>
/// Covers moments when two things overlap: a share with no answer from the host, a reset before the
/// quiz opens, and a quiz over the pause.
/// </summary>
public sealed class ShareAndQuizEdgeTests
{
    /// <summary>
    /// Both rows must end in the same restored screen, whether the picture arrives or the wait for
    /// it runs out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sharing_shows_the_share_look_until_the_picture_is_taken_or_the_host_gives_none(bool hostAnswers)
    {
        using var data = new Social.TempData();
        var f = new SceneFixture(platform: new PlatformServices(data.Path));
        f.PlayFromStart();
        f.gm.xmlManager!.listQuestoes = []; // straight to the end screen
        f.gm.DoGameOver();
        f.TickSeconds(1f);

        f.Click("Compartilhar");
        Assert.True(f.ui.objFacebook!.activeSelf);
        // The game page is made fully transparent for the picture; its alpha is checked again at
        // the end, because a share that left it at 0 would hide the page for good.
        Assert.Equal(0f, f.ui.gameScreens[(int)GameState.Game]!.thisPage!.alpha);
        // The figure gives way to the game's emblem in the same place: no blank circle in the picture.
        Assert.False(f.ui.characters2DGameOver[f.gm.selectedCharacter]!.activeSelf);
        Assert.True(f.ui.shareEmblem!.activeSelf);
        Assert.Equal(f.ui.characters2DGameOver[f.gm.selectedCharacter]!.GetComponent<RectTransform>()!.CanvasRect,
            f.ui.shareEmblem.GetComponent<RectTransform>()!.CanvasRect);
        f.Tick();
        Assert.True(f.scene.Platform.TryTakeScreenshotRequest(out var request));
        // The request names no path: the picture comes back through OnPicture, which the next step
        // calls in the host's place.
        Assert.Null(request.Path);

        if (hostAnswers) request.OnPicture!(new Texture("screen", 2, 2, new uint[4]));
        else f.TickSeconds(TovaShare.PictureTimeout + 0.1f);
        f.Tick(2);

        Assert.False(f.ui.objFacebook.activeSelf);
        Assert.Equal(1f, f.ui.gameScreens[(int)GameState.Game]!.thisPage!.alpha);
        Assert.False(f.ui.shareEmblem.activeSelf);
    }

    [Fact]
    public void Going_back_to_the_menu_in_the_frames_before_the_quiz_opens_cancels_the_quiz()
    {
        var f = new CoreFixture(withQuiz: true);
        f.StartPlaying();

        f.gm.DoGameOver();
        // Called before a single frame runs, while the quiz is still pending. The four ticks
        // afterwards give a quiz that was not cancelled the chance to open.
        f.gm.DoResetGame(true);
        f.Tick(4);

        Assert.Equal(0, f.quiz!.opened);
        Assert.Equal(1f, f.scene.Time.timeScale);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Assert.False(f.gm.quizPending);
    }

    [Fact]
    public void A_quiz_opened_over_the_pause_closes_the_pause_and_time_stays_frozen_until_the_quiz_closes()
    {
        var f = new SceneFixture();
        var quiz = f.ui.gameObject.AddComponent<CountingQuiz>();
        f.ui.quizController = quiz;
        var bank = f.gm.gameObject.AddComponent<XmlManagerQuestoes>();
        bank.listQuestoes = [new QuestionData { pergunta = "?" }];
        f.gm.xmlManager = bank;
        f.PlayFromStart();
        f.ui.SetPause(true);
        f.TickSeconds(0.5f);

        f.gm.DoGameOver();
        // The pause has already stopped game time, so the quiz must be able to open without scaled
        // time moving on.
        f.Tick(3);
        f.TickSeconds(0.5f);

        Assert.Equal(1, quiz.opened);
        Assert.False(f.ui.groupPause.thisPage!.gameObject.activeSelf);
        Assert.False(f.ui.isPaused);
        Assert.Equal(0f, f.scene.Time.timeScale);
        // Esc does not pause over the quiz.
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        Assert.False(f.ui.isPaused);

        // The game is told to continue before the quiz is closed. Time then runs at full speed:
        // the earlier pause does not come back.
        f.gm.DoContinueAfterQuiz();
        f.ui.OpenQuiz(false);
        f.Tick(3);
        Assert.Equal(1f, f.scene.Time.timeScale);
        Assert.Equal(1, quiz.closed);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
    }
}
