/*
 * Plays through the screens as a child would, with simulated clicks, keys, touches and typing, and
 * checks the game state and open pages after each step. The order of steps matters: the menu comes
 * first, then mode, character, tutorial and mission card, and after each one the test ticks long
 * enough for the next screen to accept input. The helpers at the top cover the common stretch up
 * to the mission card, and the tests go on from there or from a started run. Later tests cover
 * Esc, the question before leaving, and the note about a saved picture.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Tests.Social;
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.Social;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>The first minutes of a child: nothing pressed is lost, Esc goes where it should, questions before leaving.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>
    /// The key is handled in one frame, and the half second after it lets the page that closes or
    /// opens finish before anything is asserted.
    /// </summary>
    private static void Esc(SceneFixture f)
    {
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        f.TickSeconds(0.5f);
    }

    /// <summary>Through the tutorial to the moment the mission card is fully shown.</summary>
    private static SceneFixture AtMissionCard(string mode, string character)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        // The wait brings the game from its start to the main menu, where "Jogar" can be clicked.
        f.TickSeconds(4.6f);
        f.Click("Jogar");
        f.TickSeconds(0.5f);
        f.Click(mode);
        f.TickSeconds(0.8f);
        f.Click(character);
        f.TickSeconds(1.5f);
        f.Click("Entendi");
        f.TickSeconds(1f);
        // Tests that call this rely on the intro still running. From here it goes on for more than
        // 2.5 s without input and has ended after 5.5 s, as the test without input shows.
        Assert.Equal(GameState.Intro, f.gm.CurrentGameState);
        Assert.True(f.ui.introImages[0]!.alpha > 0.95f, "the mission card is up");
        return f;
    }

    /// <summary>
    /// Needs a running game: without a current player, or without a PlayerBase under it, this fails
    /// at once.
    /// </summary>
    private static PlayerBase Player(SceneFixture f) => f.gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!;

    /// <summary>A left or right drag of touch 0 across a quarter of the window, over three frames.</summary>
    private static void Drag(SceneFixture f, int side)
    {
        float w = f.scene.Platform.ScreenWidth, h = f.scene.Platform.ScreenHeight;
        // Starts in the middle so there is room on both sides. In a window 1280 wide, a drag to
        // the left goes from x 640 to 320.
        var from = new Vector2(w / 2f, h / 2f);
        var to = from + new Vector2(side * w / 4f, 0f);
        // Each phase gets a frame of its own. The three calls reuse touch 0, so without a tick
        // between them the earlier phases would be overwritten before the game could read them.
        f.scene.Input.SetTouch(new Touch(0, from, default, SceneFixture.Step, TouchPhase.Began));
        f.Tick();
        f.scene.Input.SetTouch(new Touch(0, to, to - from, SceneFixture.Step, TouchPhase.Moved));
        f.Tick();
        f.scene.Input.SetTouch(new Touch(0, to, default, SceneFixture.Step, TouchPhase.Ended));
        f.Tick();
        // Removes the ended touch so that later frames do not see it again.
        f.scene.Input.ClearTouches();
    }

    /// <summary>
    /// The last two numbers are the expected change in lane and in speed steps. One of them is 0 in
    /// each case, so a drag must leave the speed alone and an up or down key must leave the lane
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Pedestre", "Estudante", "key Left", -1, 0)]
    [InlineData("Pedestre", "Estudante", "drag left", -1, 0)]
    [InlineData("Ciclista", "Atleta", "key Right", 1, 0)]
    [InlineData("Motorista", "Sedã", "drag left", -1, 0)]
    [InlineData("Pedestre", "Estudante", "key Up", 0, 1)]
    [InlineData("Motorista", "Hatch", "key Down", 0, -1)]
    public void The_first_key_or_drag_on_the_mission_card_closes_it_and_takes_effect(string mode, string character, string input, int lanes, int speedSteps)
    {
        var f = AtMissionCard(mode, character);
        var player = Player(f);
        // Both values are taken under the card, before the input, because the test measures the
        // change and not a fixed lane or speed.
        int lane = player.currentLane;
        float acceleration = player.currentAcceleration;

        // The input is read as pairs of words: "key Left" gives the device and then the key. The
        // key name must match a member of Key exactly, or Enum.Parse throws.
        var parts = input.Split(' ');
        for (int i = 0; i < parts.Length; i += 2)
        {
            switch (parts[i], parts[i + 1])
            {
                case ("key", var k): f.scene.Input.PressKey(Enum.Parse<Key>(k)); f.Tick(); break;
                case ("drag", "left"): Drag(f, -1); break;
                case ("drag", "right"): Drag(f, 1); break;
            }
        }
        f.Tick();

        // Play begins at once and the card goes.
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        f.TickSeconds(0.3f);
        Assert.All(f.ui.introImages, img => Assert.Equal(0f, img!.alpha));

        // The lane change waits only until the player is moving, as any lane change must.
        f.TickSeconds(2f);
        Assert.Equal(lane + lanes, player.currentLane);
        // Nothing may be left waiting, or the same input would move the player a second time.
        Assert.Equal(0, f.ui.heldLaneSteps);
        // A step is 0.1 for a car and 0.2 otherwise, so Down in the "Hatch" case lowers the
        // acceleration by 0.1 and Up for "Pedestre" raises it by 0.2.
        float step = player.myType == PlayerType.Car ? 0.1f : 0.2f;
        Assert.Equal(acceleration + speedSteps * step, player.currentAcceleration, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_city_achievement_earned_under_the_mission_card_is_announced_once_play_begins(bool skipWithAKey)
    {
        var f = AtMissionCard("Pedestre", "Estudante");
        var toast = f.ui.achievementsController!;
        // The achievement has to be done already at this point. Otherwise the missing toast on the
        // next line would prove nothing.
        Assert.Contains(f.scene.Services.Get<AchievementsController>()!.achievements, a => a.isDone && a.description.Contains("Vila Aurora"));
        Assert.False(toast.isShowing, "no announcement under the card");

        // Both ways out of the intro are covered: a key that cuts it short, and five seconds in
        // which it ends by itself.
        if (skipWithAKey) { f.scene.Input.PressKey(Key.Up); f.Tick(); }
        else f.TickSeconds(5f);
        f.Tick();

        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.True(toast.isShowing);
        Assert.Contains("Vila Aurora", toast.txtDescription!.text);
    }

    [Fact]
    public void Esc_on_the_mission_card_closes_it_and_opens_the_pause_over_the_game()
    {
        var f = AtMissionCard("Pedestre", "Estudante");

        Esc(f);

        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.True(f.ui.isPaused);
        // One press of Esc has to do two things here: end the intro and open the pause. A press
        // that only closed the card would fail at isPaused.
        Assert.True(f.ui.groupPause.IsOpen);
        Assert.All(f.ui.introImages, img => Assert.Equal(0f, img!.alpha));
        f.Click("Continuar");
        f.TickSeconds(2f);
        // The pause stops time through timeScale, so it must be back at 1. The distance below then
        // shows that the player is moving again.
        Assert.Equal(1f, f.scene.Time.timeScale);
        Assert.True(f.gm.currentDeslocamento > 0f);
    }

    [Fact]
    public void Without_input_the_intro_runs_its_images_and_nothing_is_kept_for_the_player()
    {
        var f = AtMissionCard("Pedestre", "Estudante");
        int lane = Player(f).currentLane;
        // Two waits bracket the end of the intro: it is still running after 2.5 s and has given
        // way to the game after 5.5 s.
        f.TickSeconds(2.5f);
        Assert.Equal(GameState.Intro, f.gm.CurrentGameState);
        f.TickSeconds(3f);
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.Equal(0, f.ui.heldLaneSteps);
        Assert.Equal(lane, Player(f).currentLane);
    }

    [Fact]
    public void Esc_on_the_friends_page_closes_it_back_to_the_menu_without_asking_to_quit()
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);
        // The friends page belongs to the derived type, so the cast also asserts which scores
        // controller the scene uses.
        var friends = (UIFBScores)f.ui.scoresController!;
        friends.BtOpen();
        f.TickSeconds(0.5f);
        Assert.True(friends.page.IsOpen);

        Esc(f);

        Assert.False(friends.page.IsOpen);
        // On the bare menu Esc asks whether to quit, so one press must not both close the page and
        // raise that question.
        Assert.False(f.ui.confirmationPopup.IsOpen);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        // The menu under it takes clicks again.
        f.Click("Jogar");
        f.TickSeconds(0.5f);
        Assert.Equal(GameState.Modo, f.gm.CurrentGameState);
    }

    [Fact]
    public void Esc_on_the_lesson_goes_back_to_the_end_screen_where_the_name_can_be_typed()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        // Marked as answered before the game over, so the test reaches the buttons of the end
        // screen without going through a quiz.
        f.gm.answeredQuiz = true;
        f.gm.DoGameOver();
        f.TickSeconds(1.2f);
        f.Press("O que aconteceu?");
        f.TickSeconds(0.8f);
        var lesson = f.scene.FindFirst<LessonView>()!;
        Assert.True(lesson.IsOpen);

        Esc(f);

        Assert.False(lesson.IsOpen);
        Assert.True(f.ui.groupEndGame.IsOpen);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        // The run must outlive the visit to the lesson: the name typed next belongs to this
        // player, who is gone only once the game returns to the menu.
        Assert.NotNull(f.gm.currentPlayer);
        // Typed without a click on the field first, so the end screen has to take the keys
        // directly after the lesson closes.
        f.scene.Input.Type("Ana");
        f.Tick();
        Assert.Equal("Ana", f.gm.currentPlayerName);

        // Esc on the end screen itself still goes to the menu, storing the run under the name.
        Esc(f);
        f.TickSeconds(1f);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Assert.Equal("Ana", f.scene.Settings.GetString("LastName", ""));
    }

    [Theory]
    [InlineData("Pedestre", "Estudante", ScreenBuilderTexts.Human)]
    [InlineData("Ciclista", "Atleta", ScreenBuilderTexts.Bike)]
    [InlineData("Motorista", "Sedã", ScreenBuilderTexts.Car)]
    public void Each_mode_s_tutorial_shows_its_own_rule_row(string mode, string character, string line)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.TickSeconds(4.6f);
        f.Click("Jogar");
        f.TickSeconds(0.5f);
        f.Click(mode);
        f.TickSeconds(0.8f);
        f.Click(character);
        f.TickSeconds(1.5f);
        // Follows the same path as AtMissionCard but stops before "Entendi", while the tutorial is
        // still up.
        Assert.True(f.ui.IsTutorialShown);

        var shown = ShownTexts(f.ui.tutorial!.gameObject);
        Assert.Contains(line, shown);
        // The two other lines must be absent, since a tutorial that showed the three rows at once
        // would also contain the right one.
        foreach (var other in new[] { ScreenBuilderTexts.Human, ScreenBuilderTexts.Bike, ScreenBuilderTexts.Car })
            if (other != line) Assert.DoesNotContain(other, shown);
    }

    /// <summary>The mode lines, written out here so a change of wording is a decision.</summary>
    private static class ScreenBuilderTexts
    {
        public const string Human = "Boneco vermelho piscando? Não comece. Já na faixa? Vá até o fim.";
        public const string Bike = "No sinal vermelho, pare a bike e espere o verde.";
        public const string Car = "Não passe do limite da placa. No amarelo, pare se der para parar com segurança.";
    }

    private static List<string> ShownTexts(GameObject root)
    {
        var texts = new List<string>();
        var all = new List<Text>();
        root.scene.FindAll(all);
        // The search covers the whole scene, so texts outside this root and texts under a hidden
        // parent are dropped here.
        foreach (var t in all)
            if (t.gameObject.activeInHierarchy && IsUnder(t.transform, root.transform)) texts.Add(t.text);
        return texts;
    }

    private static bool IsUnder(Transform? t, Transform root)
    {
        // Climbs from the object to the top of the scene. The root counts as being under itself,
        // and a chain that ends without meeting it gives false.
        for (; t is not null; t = t.parent) if (t == root) return true;
        return false;
    }

    [Fact]
    public void Menu_on_the_pause_asks_before_leaving_no_returns_to_the_pause_and_yes_stores_the_run()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.TickSeconds(3f);
        // Read before the pause and compared with the stored score at the end, so the run must not
        // gain distance while the pause and the question are open.
        int distance = f.gm.RoundedDistance();
        Assert.True(distance > 0);
        Esc(f);
        Assert.True(f.ui.isPaused);

        f.Press("Menu");
        f.TickSeconds(0.5f);
        Assert.True(f.ui.confirmationPopup.IsOpen);
        Assert.Equal("Sair da partida?", f.ui.txtConfirmQuestion!.text);
        // Asking must change nothing yet: the game state and the player stay until the answer is
        // yes.
        Assert.Equal(GameState.Game, f.gm.CurrentGameState);
        Assert.NotNull(f.gm.currentPlayer);

        f.Press("Não");
        f.TickSeconds(0.5f);
        Assert.False(f.ui.confirmationPopup.IsOpen);
        Assert.True(f.ui.isPaused);
        Assert.True(f.ui.groupPause.IsOpen);
        // After "Não" time must still stand still, or the run would go on behind the pause screen.
        Assert.Equal(0f, f.scene.Time.timeScale);

        // Esc answers no as well.
        f.Press("Menu");
        f.TickSeconds(0.5f);
        Esc(f);
        Assert.False(f.ui.confirmationPopup.IsOpen);
        Assert.True(f.ui.groupPause.IsOpen);

        f.Press("Menu");
        f.TickSeconds(0.5f);
        f.Press("Sim");
        f.TickSeconds(1f);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);
        Assert.Null(f.gm.currentPlayer);
        Assert.False(f.ui.isPaused);
        // Leaving from a pause has to restore the time scale, or the zero would carry over to the
        // menu and the next run.
        Assert.Equal(1f, f.scene.Time.timeScale);
        Assert.Equal(distance, f.ui.scoresController!.controller!.GetHighScore(PlayerType.Human)!.score);

        // The quit question on the menu is the quit question again.
        Esc(f);
        // Both questions use the same popup and text field, so the wording about leaving the run
        // must be replaced when Esc is pressed on the menu.
        Assert.Equal("Quer mesmo sair do jogo?", f.ui.txtConfirmQuestion!.text);
        f.Press("Sim");
        Assert.True(f.scene.Platform.QuitRequested);
    }

    /// <summary>
    /// Replaces the system's share step with a fixed answer: null stands for success, and a text is
    /// the reason it failed. Nothing is opened while the test runs.
    /// </summary>
    private sealed class Sheet(string? problem) : IShareSheet
    {
        public string? Send(ShareIntent intent, string dataFolder) => problem;
    }

    /// <summary>
    /// The picture is saved in both cases. Only the note's second line differs, depending on
    /// whether the folder could be opened.
    /// </summary>
    [Theory]
    [InlineData(null, "share.savedOpened")]
    [InlineData("the file manager could not be opened", "share.savedClosed")]
    public void The_saved_picture_note_names_the_place_in_words_logs_the_path_and_leaves_with_the_next_game(string? problem, string lineId)
    {
        string line = GameTexts.Shipped[lineId];
        using var data = new TempData();
        var f = new SceneFixture(platform: new PlatformServices(data.Path), shareSheet: new Sheet(problem));
        f.PlayFromStart();
        f.NoQuestions();
        f.gm.DoGameOver();
        f.TickSeconds(1.2f);
        // Emptied just before sharing, so the path looked for in the log further down must have
        // been written by this share.
        Debug.ClearRecent();

        f.Press("Compartilhar");
        var share = TovaShare.Of(f.scene);
        // The limit is real time, not game time. The loop ends when a share finishes or after ten
        // seconds, and the assertion after it tells the two apart.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (share.finished == 0 && sw.Elapsed.TotalSeconds < 10)
        {
            // The test plays the part of the screen and answers the request with a picture of 4 by
            // 3, which is why the array has 12 pixels. Without an answer the share would have
            // nothing to save.
            if (f.scene.Platform.TryTakeScreenshotRequest(out var request)) request.OnPicture!(new Texture("screen", 4, 3, new uint[12]));
            f.Tick();
            Thread.Sleep(2);
        }
        Assert.Equal(1, share.finished);
        string path = share.lastPath!;
        Assert.True(File.Exists(path));

        var notice = f.scene.Services.Get<ShareNotice>()!;
        Assert.True(notice.isShown);
        Assert.Equal(GameTexts.Shipped["share.savedHead"], notice.txtHead!.text);
        Assert.Equal(line, notice.txtPath!.text);
        Assert.Contains("na pasta Trovasca das suas imagens do jogo", notice.txtPath.text);
        // The child reads where the picture is in words. Neither the folder nor even a path
        // separator may show up; the full path goes to the log instead.
        Assert.DoesNotContain(data.Path, notice.txtPath.text);
        Assert.DoesNotContain(Path.DirectorySeparatorChar, notice.txtPath.text);
        Assert.Contains(Debug.RecentLines(), l => l.Contains(path));

        // Still up on the end screen a moment later; gone as soon as the next game starts.
        f.TickSeconds(1f);
        Assert.True(notice.isShown);
        f.Press("Jogar de novo");
        f.Tick();
        Assert.False(notice.isShown);
        // A long wait into the new run, so that a note brought back by something still pending
        // would be noticed.
        f.TickSeconds(10f);
        Assert.False(notice.isShown);
    }
}
