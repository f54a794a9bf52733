/*
 * Checks how pages open, close and slide, partly in the whole game through SceneFixture and partly
 * on a bare page with one sliding element. BarePage builds that page; its owner runs the OpenPage
 * and ClosePage routines, and the test ticks the scene at 1/60 s, so that counting frames measures
 * time. An element slides between two reference points: moveRefs[0] is its place outside and
 * moveRefs[1] its place on the page. Both are read afresh when compared, since a resize can move
 * them.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Social;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class PageTests
{
    [Fact]
    public void While_paused_game_time_stands_still_and_pages_still_fade_slide_and_hide()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.scene.Input.PressKey(Key.Escape);
        f.Tick();
        // Taken in the frame after Esc, when the pause is already in force, as the values that
        // must not change.
        double gameTime = f.scene.Time.time;
        float distance = f.gm.currentDeslocamento;

        f.ui.SetExitPopup(true);
        // Real time goes on while the game's clock stands still, and the fades and slides have to
        // follow the former.
        f.TickSeconds(0.7f);

        Assert.Equal(0f, f.scene.Time.timeScale);
        Assert.Equal(gameTime, f.scene.Time.time);
        Assert.Equal(distance, f.gm.currentDeslocamento);
        var pause = f.ui.groupPause;
        Assert.Equal(1f, pause.thisPage!.alpha);
        var slide = pause.animatedObjects[0];
        // The pause panel has arrived at its inner reference point, although no game time passed.
        Assert.Equal(slide.moveRefs[1]!.position, slide.objectToMove!.transform.position);
        Assert.Equal(1f, f.ui.confirmationPopup.thisPage!.alpha);

        f.ui.SetExitPopup(false);
        f.TickSeconds(0.35f);
        Assert.False(f.ui.confirmationPopup.thisPage.gameObject.activeSelf);
        // Closing the question about leaving returns to the pause; it must not start the game's
        // clock.
        Assert.Equal(0f, f.scene.Time.timeScale);
    }

    [Theory]
    [InlineData(GameState.Splash, true)]
    [InlineData(GameState.MainMenu, true)]
    [InlineData(GameState.Modo, true)]
    [InlineData(GameState.SelecaoChar, true)]
    [InlineData(GameState.Intro, false)]
    [InlineData(GameState.Game, false)]
    [InlineData(GameState.Ending, true)]
    [InlineData(GameState.HighScore, true)]
    public void The_background_shows_behind_every_page_but_the_intro_and_the_game(GameState page, bool shown)
    {
        var f = new SceneFixture();
        f.TickSeconds(4.6f);
        // Goes straight to the page, whatever the usual way there, so that each state is tested on
        // its own.
        f.ui.ChangeGamePage(page);
        f.TickSeconds(0.5f);
        Assert.Equal(shown, f.ui.backgroundFiller.thisPage!.gameObject.activeSelf);
        Assert.Equal(page, f.gm.CurrentGameState);
        // Only the page of the new state is shown.
        for (int i = 0; i < f.ui.gameScreens.Length; i++)
            if (f.ui.gameScreens[i] is { } p) Assert.Equal(i == (int)page, p.thisPage!.gameObject.activeSelf);
    }

    /// <summary>A bare page with one sliding element, on a plain controller.</summary>
    private static (Scene Scene, UIController Owner, GroupPage Page, UIEnterAnimation Slide) BarePage(float delay, float time)
        => BarePage(delay, time, new Vector2(0.5f, 0.5f), new Vector2(0, -500));

    /// <summary>
    /// The offset says where the slide starts, seen from the element's place: (0, -500) is 500
    /// units below it. The movement is linear, so that the tests can tell from the number of frames
    /// how far the element has come.
    /// </summary>
    private static (Scene Scene, UIController Owner, GroupPage Page, UIEnterAnimation Slide) BarePage(float delay, float time, Vector2 anchor, Vector2 offset)
    {
        var scene = new Scene();
        UIController owner;
        GroupPage page;
        // The three are assigned inside the Build block and returned once it has been closed, so a
        // test gets a finished scene.
        UIEnterAnimation anim;
        using (scene.Build())
        {
            owner = scene.CreateObject("UI").AddComponent<UIController>();
            var canvas = UiKit.Canvas(scene, "Canvas", 0);
            var kit = new PageKit(canvas, "Page");
            var element = UiKit.Anchored(kit.root, "Element", anchor, Vector2.Zero, new Vector2(100, 50));
            anim = kit.Slide(element, offset);
            anim.delayTime = delay;
            anim.movementTime = time;
            anim.tweenType = Ease.Linear;
            page = kit.ToPage();
        }
        return (scene, owner, page, anim);
    }

    // Window sizes before and during the slide (the canvas keeps 1280 x 720 and grows in one dimension).
    [Theory]
    [InlineData(1280, 1024, 1280, 720)]   // shorter: a target kept from the start would end above the top
    [InlineData(1280, 720, 1280, 1024)]   // taller
    [InlineData(1280, 720, 2560, 720)]    // wider
    [InlineData(2560, 720, 1280, 1024)]
    public void A_resize_in_the_middle_of_a_slide_still_ends_with_the_element_in_its_corner(int w0, int h0, int w1, int h1)
    {
        // Like the top HUD: anchored at the top left, sliding down from above the screen.
        var (scene, owner, page, slide) = BarePage(0f, 1f, new Vector2(0, 1), new Vector2(0, 300));
        // The first window size needs a frame of its own before the page opens, so that the slide
        // begins from a settled layout.
        scene.UI.SetScreenSize(w0, h0);
        scene.Tick(1 / 60f);

        owner.StartRoutine(page.OpenPage());
        // 30 frames are half of the one-second slide. The resize falls there, and the 45 frames
        // after it run past the end.
        for (int i = 0; i < 30; i++) scene.Tick(1 / 60f);
        scene.UI.SetScreenSize(w1, h1);
        for (int i = 0; i < 45; i++) scene.Tick(1 / 60f);

        // Where its anchors put it now (a page keeps a centred 16:9 area), and on the screen.
        var rt = slide.objectToMove!.GetComponent<RectTransform>()!;
        // The reference point follows the new window size, so a target remembered from the start
        // of the slide would not match it.
        Assert.Equal(slide.moveRefs[1]!.position, slide.objectToMove.transform.position);
        AssertOnScreen(scene, rt);
        // And a resize after the slide keeps it there too.
        scene.UI.SetScreenSize(w0, h0);
        scene.Tick(1 / 60f);
        Assert.Equal(slide.moveRefs[1]!.position, slide.objectToMove.transform.position);
        AssertOnScreen(scene, rt);
    }

    private static void AssertOnScreen(Scene scene, RectTransform rt)
    {
        var (min, size) = rt.CanvasRect;
        // The lower left corner may range from 0 to the canvas size less the element's own: 100
        // wide on 1280 gives 0 to 1180. The thousandth allows for rounding.
        Assert.InRange(min.X, -0.001f, scene.UI.canvasWidth - size.X + 0.001f);
        Assert.InRange(min.Y, -0.001f, scene.UI.canvasHeight - size.Y + 0.001f);
    }

    [Fact]
    public void An_element_with_a_delay_arrives_delay_plus_movement_time_after_the_frame_its_page_was_shown()
    {
        var (scene, owner, page, slide) = BarePage(0.2f, 1f);
        scene.Tick(1 / 60f);
        scene.Time.timeScale = 0f; // real time only

        owner.StartRoutine(page.OpenPage());
        var element = slide.objectToMove!.transform;
        // No tick has run since StartRoutine, so the element must be put outside at once;
        // otherwise it would be seen in its final place for a frame.
        Assert.Equal(slide.moveRefs[0]!.position, element.position);
        for (int i = 0; i < 66; i++) scene.Tick(1 / 60f);   // 1.1 s
        // The delay of 0.2 s and the movement of 1 s end at 1.2 s: after 66 frames the element is
        // still on its way, after 73 it has arrived.
        Assert.NotEqual(slide.moveRefs[1]!.position, element.position);
        for (int i = 0; i < 7; i++) scene.Tick(1 / 60f);    // 1.2167 s
        Assert.Equal(slide.moveRefs[1]!.position, element.position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_page_reopened_while_its_close_waits_is_not_hidden(bool reopen, bool shownAfter)
    {
        var (scene, owner, page, _) = BarePage(0f, 0.2f);
        owner.StartRoutine(page.OpenPage());
        for (int i = 0; i < 30; i++) scene.Tick(1 / 60f);

        owner.StartRoutine(page.ClosePage());
        // Closing takes 0.2 s, which is 12 frames, so after 6 the close is still waiting to hide
        // the page.
        for (int i = 0; i < 6; i++) scene.Tick(1 / 60f);
        if (reopen) owner.StartRoutine(page.OpenPage());
        // Long enough for the first close to run out. When the page was opened again, that older
        // routine must not hide it.
        for (int i = 0; i < 40; i++) scene.Tick(1 / 60f);

        Assert.Equal(shownAfter, page.thisPage!.gameObject.activeSelf);
        Assert.Equal(shownAfter ? 1f : 0f, page.thisPage.alpha);
        Assert.Equal(shownAfter, page.thisPage.interactable);
    }

    [Fact]
    public void Opening_the_open_page_again_slides_its_elements_in_again_from_where_they_are()
    {
        var (scene, owner, page, slide) = BarePage(0f, 0.5f);
        owner.StartRoutine(page.OpenPage());
        for (int i = 0; i < 60; i++) scene.Tick(1 / 60f);
        var inside = slide.moveRefs[1]!.position;

        owner.StartRoutine(page.OpenPage());
        // One frame is enough: a slide started again from outside would have the element far from
        // its place here.
        scene.Tick(1 / 60f);

        Assert.Equal(inside, slide.objectToMove!.transform.position);
        Assert.Equal(1f, page.thisPage!.alpha);
    }

    // "open 15 close": open the page, 15 frames, close it; the slide after the last step is watched.
    [Theory]
    [InlineData("open 60 open", true)]                 // open again once in: it stays where it is
    [InlineData("open 10 close", false)]               // closed a third of the way in: out from there
    [InlineData("open 10 open", true)]                 // opened again halfway in: on in from there
    [InlineData("open 60 close 8 open", true)]         // opened again on the way out: back in from there
    [InlineData("open 60 close 8 close", false)]       // closed again on the way out
    public void A_slide_starts_from_where_the_element_is_and_never_jumps(string steps, bool endsInside)
    {
        var (scene, owner, page, slide) = BarePage(0f, 0.5f);
        var element = slide.objectToMove!.transform;
        var words = steps.Split(' ');
        // Runs the steps except the last: a number is a count of frames to tick, a word opens or
        // closes the page.
        for (int i = 0; i < words.Length - 1; i++)
        {
            if (words[i] == "open") owner.StartRoutine(page.OpenPage());
            else if (words[i] == "close") owner.StartRoutine(page.ClosePage());
            else for (int n = int.Parse(words[i]); n > 0; n--) scene.Tick(1 / 60f);
        }
        // Read before the last step starts, so that a jump made by the call itself counts as
        // movement in the first frame.
        var before = element.position;
        owner.StartRoutine(words[^1] == "open" ? page.OpenPage() : page.ClosePage());

        // The whole slide is 500 units in 30 frames (linear): no frame may move it much more than one step.
        float step = Vector3.Distance(slide.moveRefs[0]!.position, slide.moveRefs[1]!.position) / 30f;
        var last = before;
        // Ten frames more than a full slide takes, so the element has come to rest before its end
        // place is checked.
        for (int i = 0; i < 40; i++)
        {
            scene.Tick(1 / 60f);
            Assert.True(Vector3.Distance(last, element.position) <= step * 1.05f,
                $"{steps}: frame {i + 1} moved from {last} to {element.position}");
            last = element.position;
        }
        Assert.Equal(slide.moveRefs[endsInside ? 1 : 0]!.position, element.position);
    }

    [Fact]
    public void Playing_again_from_the_end_screen_leaves_the_head_up_display_in_place()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.NoQuestions();
        f.gm.DoGameOver();
        f.TickSeconds(1.5f);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
        var hud = f.ui.gameScreens[(int)GameState.Game]!;
        // Without sliding elements the loop below would compare nothing and pass.
        Assert.NotEmpty(hud.animatedObjects);
        var inside = Array.ConvertAll(hud.animatedObjects, a => a.objectToMove!.transform.position);

        f.Click("Jogar de novo");
        // Looks at each frame, because a display that slid in again would be back in the right
        // place by the end.
        for (int frame = 0; frame < 60; frame++)
        {
            f.Tick();
            for (int i = 0; i < inside.Length; i++)
                Assert.True(Vector3.Distance(inside[i], hud.animatedObjects[i].objectToMove!.transform.position) < 0.01f,
                    $"{hud.animatedObjects[i].objectToMove!.name} moved in frame {frame + 1}");
        }
    }

    [Fact]
    public void The_share_note_runs_under_the_end_panel_without_covering_its_edge()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        // Rectangles are in canvas units with y counted upwards, so Min.Y is the bottom edge.
        var panel = f.ui.groupEndGame.thisPage!.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        var note = ShareNotice.instance!.panel!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(note.Min.Y >= 0f, "the note stays on screen");
        // Its top stays below the panel's bottom edge and the panel's outline.
        Assert.True(note.Min.Y + note.Size.Y <= panel.Min.Y - 2f, $"the note's top ({note.Min.Y + note.Size.Y}) reaches the panel's bottom ({panel.Min.Y})");
    }
}
