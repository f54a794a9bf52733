/*
 * Checks the popup controller in play: how long a popup stays, what replaces it, which message it
 * picks and when praise is held back. Most tests start a run through SceneFixture, call ShowPopup,
 * then read the popup from the children of popupsParent and move time on with the fixture's ticks.
 * The countdown for infractions ties into this, since praise does not show while it counts; tests
 * about wording therefore take it out or keep the player under the limit. The layout tests compare
 * rectangles on the canvas to keep popups off the road and the instruments.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class PopupTests
{
    /// <summary>
    /// Counts the children that are switched on themselves. This differs from childCount, which
    /// would include a popup that is hidden but not yet removed.
    /// </summary>
    private static int Active(Transform parent)
    {
        int n = 0;
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// Besides fetching the popup, this asserts that it is the only child, so a test calling it
    /// after a second ShowPopup also proves that the first one is gone.
    /// </summary>
    private static GameObject Shown(PopupController pc)
    {
        Assert.Equal(1, pc.popupsParent!.childCount);
        return pc.popupsParent.GetChild(0).gameObject;
    }

    [Fact]
    public void A_new_popup_removes_the_old_at_once_and_stays_its_reading_time()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;

        pc.ShowPopup(POPUP_TYPE._01_Celular);
        var first = Shown(pc);
        // One second is less than the shortest stay, so the first popup is still up when the
        // second one arrives.
        f.TickSeconds(1f);
        pc.ShowPopup(POPUP_TYPE._05_Poca);
        var second = Shown(pc);
        // Read after the second call, because each showing overwrites the value.
        float stays = pc.lastShownSeconds;

        // No frame has run since the second call, so the old popup must have been switched off
        // within ShowPopup itself.
        Assert.False(first.activeSelf);
        Assert.NotSame(first, second);
        Assert.Equal(PopupController.ReadingSeconds(second.GetComponent<PopupObject>()!.WordsShown), stays);
        Assert.InRange(stays, PopupController.POPUP_TIME, PopupController.MAX_TIME);
        // Stops 0.1 s before the end, and the next tick goes 0.1 s past it. For a stay of 6 s the
        // popup is up at 5.9 s and gone at 6.1 s.
        f.TickSeconds(stays - 0.1f);
        Assert.True(second.activeSelf);
        f.TickSeconds(0.2f);
        Assert.False(second.activeSelf);
        Assert.Equal(0, pc.popupsParent!.childCount);
    }

    [Fact]
    public void The_same_popup_shown_again_keeps_its_full_time()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;

        pc.ShowPopup(POPUP_TYPE._02_SMS);
        // Kept apart from the second time, since two showings may carry messages of different
        // length and so stay for different times.
        float firstTime = pc.lastShownSeconds;
        f.TickSeconds(2f);
        pc.ShowPopup(POPUP_TYPE._02_SMS);
        var again = Shown(pc);
        float stays = pc.lastShownSeconds;
        // With the 2 s before it, this ends 0.1 s after the first popup's time. For a first time
        // of 4 s the tick is 2.1 s, which makes 4.1 s in all; a removal still pending from the
        // first showing would have hit the new popup by then.
        f.TickSeconds(firstTime - 1.9f); // the first one's removal would have come now

        Assert.True(again.activeSelf);
        // The second popup has already used firstTime - 1.9 of its stay, so this runs the
        // remainder and 0.1 s more. With both times at 4 s, 2.1 s are used and 2.0 s follow.
        f.TickSeconds(stays - (firstTime - 1.9f) + 0.1f);
        Assert.False(again.activeSelf);
    }

    /// <summary>
    /// The four cases fit 1.5 s plus 0.3 s a word, held between 3 and 6 s: 3 words give 2.4, raised
    /// to 3; 8 give 3.9; 15 give exactly 6; 40 would give 13.5 and are cut to 6.
    /// </summary>
    [Theory]
    [InlineData(3, 3f)]     // a short praise still gets the three seconds
    [InlineData(8, 3.9f)]
    [InlineData(15, 6f)]    // a 3-word title and a 12-word rule
    [InlineData(40, 6f)]
    public void A_popup_stays_long_enough_to_read_its_words(int words, float seconds)
        => Assert.Equal(seconds, PopupController.ReadingSeconds(words), 3);

    [Fact]
    public void No_praise_shows_while_the_countdown_runs_and_warnings_still_do()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        // Also proves that the built scene connects a countdown to the controller. Without one
        // nothing holds praise back, which other tests use by setting it to null.
        var countdown = Assert.IsType<PenalidadeTimeLimit>(pc.countdown);
        f.gm.currentSpeed = f.gm.currentLimiteVelocidade + 5f;
        f.Tick(3);
        Assert.True(countdown.IsCounting);

        pc.ShowPopup(POPUP_TYPE._00_Cerebro);
        // Held-back praise is not created at all, so childCount is checked here and not just the
        // visible ones.
        Assert.Equal(0, pc.popupsParent!.childCount);
        // A variant of the praise kind goes through the same gate, even though it has its own
        // design.
        pc.ShowPopup(POPUP_TYPE._00_Cerebro, PopupVariants.OvertakeLeft);
        Assert.Equal(0, pc.popupsParent!.childCount);
        pc.ShowPopup(POPUP_TYPE._01_Celular);
        Assert.Equal(1, Active(pc.popupsParent!));
    }

    [Fact]
    public void A_praise_already_up_goes_when_a_countdown_begins_and_a_warning_is_untouched()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        // Moving under the limit, with the bar full again: nothing counts.
        f.gm.currentSpeed = f.gm.currentLimiteVelocidade * 0.5f;
        f.TickSeconds(10f);
        // Makes sure of the starting point: if the countdown were still running, the praise below
        // would be refused and its later absence would prove nothing.
        Assert.False(pc.countdown!.IsCounting);
        pc.ShowPopup(POPUP_TYPE._00_Cerebro);
        f.Tick();
        Assert.Equal(1, Active(pc.popupsParent!));
        f.gm.currentSpeed = f.gm.currentLimiteVelocidade + 5f;
        f.Tick(3);
        Assert.True(pc.countdown!.IsCounting);
        // Only visible popups are counted, which leaves open whether the hidden praise is still a
        // child at this moment.
        Assert.Equal(0, Active(pc.popupsParent!));

        // The countdown is still running here, so the frames that follow show that its clearing of
        // praise spares a warning.
        pc.ShowPopup(POPUP_TYPE._01_Celular);
        f.Tick(3);
        Assert.Equal(1, Active(pc.popupsParent!));
    }

    /// <summary>
    /// The last case uses a variant name that does not exist, so the title must be the plain one of
    /// its kind.
    /// </summary>
    [Theory]
    [InlineData(POPUP_TYPE._08_BaterCarro, PopupVariants.OvertakeRight, PlayerType.Car, "Ultrapassagem pela direita!")]
    [InlineData(POPUP_TYPE._00_Cerebro, PopupVariants.OvertakeLeft, PlayerType.Car, "Ultrapassagem correta!")]
    [InlineData(POPUP_TYPE._10_TrombarPessoas, PopupVariants.RunOver, PlayerType.Bike, "Você atingiu um pedestre!")]
    [InlineData(POPUP_TYPE._08_BaterCarro, "semNome", PlayerType.Car, "Batida!")]
    public void A_variant_shows_its_own_title_and_the_mode_s_message_and_an_unknown_one_shows_the_kind(POPUP_TYPE kind, string variant, PlayerType mode, string title)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        // Set after the run has started: the message list is chosen by this value when the popup
        // is shown, so no new run is needed to test another mode.
        f.gm.selectedType = mode;
        var pc = f.ui.popupController!;
        pc.countdown = null; // praise is held back during a countdown (tested above)

        pc.ShowPopup(kind, variant);

        var po = Shown(pc).GetComponent<PopupObject>()!;
        Assert.Equal(title, po.titleText!.text);
        // The lists come from the popup on screen, which for a known variant holds the variant's
        // messages and not those of its kind.
        Assert.Contains(po.targetText!.text, mode == PlayerType.Car ? po.msgCarro : po.msgBike);
        Assert.Equal(po.targetText.text, f.gm.lastMessage);
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Car)]
    public void A_popup_shows_a_message_of_the_mode_and_records_it(PlayerType mode)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.gm.selectedType = mode;
        var pc = f.ui.popupController!;
        pc.countdown = null; // praise is held back during a countdown (tested on its own)
        // Lenght serves as the upper bound of the code's own kinds and is not itself shown.
        for (int k = 0; k < (int)POPUP_TYPE.Lenght; k++)
        {
            // Cleared before each kind, so a message left by the previous one cannot satisfy the
            // comparison at the end of the loop.
            f.gm.lastMessage = "";
            pc.ShowPopup((POPUP_TYPE)k);
            var po = Shown(pc).GetComponent<PopupObject>()!;
            var list = mode switch { PlayerType.Car => po.msgCarro, PlayerType.Bike => po.msgBike, _ => po.msgPedestre };
            Assert.Contains(po.targetText!.text, list);
            Assert.Equal(po.targetText.text, f.gm.lastMessage);
        }
    }

    /// <summary>
    /// With no messages for the mode, the text already set in the design must stay. With one, the
    /// choice has a single possible result.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Texto do design")]
    [InlineData(new[] { "Só esta" }, "Só esta")]
    public void An_empty_list_keeps_the_design_text_and_a_single_entry_always_shows(string[] bikeMessages, string expected)
    {
        var scene = new Scene();
        GameManager gm;
        PopupController pc;
        using (scene.Build())
        {
            gm = scene.CreateObject("GM").AddComponent<GameManager>();
            pc = scene.CreateObject("Popups").AddComponent<PopupController>();
            pc.popupsParent = scene.CreateObject("Area").transform;
            // Slot 0 belongs to _00_Cerebro, the kind shown below. No countdown is set on this
            // controller, so the praise is not held back.
            pc.templatePopups[0] = new Prefab("p", s =>
            {
                var root = s.CreateObject("p");
                var po = root.AddComponent<PopupObject>();
                po.targetText = root.CreateChild("t").AddComponent<Text>();
                po.targetText.text = "Texto do design";
                po.msgBike = bikeMessages;
                // A different text for the walking mode, so that falling back to the wrong list
                // would show up as "outro".
                po.msgPedestre = ["outro"];
                return root;
            });
        }
        gm.selectedType = PlayerType.Bike;
        // Repeated because one showing could be right by luck. Each round replaces the popup, so
        // the text cannot be left over from the round before.
        for (int i = 0; i < 3; i++)
        {
            pc.ShowPopup(POPUP_TYPE._00_Cerebro);
            Assert.Equal(expected, Shown(pc).GetComponent<PopupObject>()!.targetText!.text);
            Assert.Equal(expected, gm.lastMessage);
        }
    }

    /// <summary>
    /// Lenght lies one past the last built-in kind, the nearest wrong index above the range; 40 is
    /// far beyond it.
    /// </summary>
    [Theory]
    [InlineData(POPUP_TYPE.None)]
    [InlineData(POPUP_TYPE.Lenght)]
    [InlineData((POPUP_TYPE)40)]
    public void A_kind_outside_the_designs_shows_nothing_and_leaves_the_current_popup(POPUP_TYPE kind)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        pc.ShowPopup(POPUP_TYPE._04_Alcool);
        var current = Shown(pc);

        pc.ShowPopup(kind);

        // The same object must still be there: a popup rebuilt with the same text would fail here.
        Assert.Same(current, Shown(pc));
        Assert.True(current.activeSelf);
        Assert.Equal(1, Active(pc.popupsParent!));
    }

    /// <summary>The road 10 to 60 m ahead on the 1280×720 canvas (y up), where lights and hazards appear.</summary>
    private static readonly (Vector2 Min, Vector2 Max) LookAhead = (new(380, 300), new(900, 580));
    /// <summary>Above the vanishing point, up to the top edge: far lights and the city gates' names show there.</summary>
    private static readonly (Vector2 Min, Vector2 Max) FarColumn = (new(560, 300), new(720, 720));

    [Fact]
    public void Popups_the_countdown_and_the_cards_keep_clear_of_the_road_ahead()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        pc.ShowPopup(POPUP_TYPE._08_BaterCarro);
        f.gm.currentLimiteVelocidade = 0.5f; // the moving player is over it
        f.Tick(20);
        // The panel is checked in the hierarchy, so a hidden parent would fail the test as well.
        var timer = pc.countdown!.timerPanel!;
        Assert.True(timer.activeInHierarchy, "the timer shows from the first frame of an infraction");
        f.TickSeconds(0.5f);

        var area = pc.popupsParent!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        var popup = Shown(pc).GetComponent<RectTransform>()!.CanvasRect;
        // The popup fills its area exactly. Its place is therefore decided by popupsParent, and
        // moving that area moves each popup.
        Assert.Equal(area.Min, popup.Min);
        Assert.Equal(area.Size, popup.Size);
        // These rectangles are a corner and a size, while the two road zones are a lower and an
        // upper corner, so the comparison below adds the size first. Distance and score are
        // measured by the parent of their text.
        var boxes = new (string, (Vector2 Min, Vector2 Size))[]
        {
            ("popup", popup),
            ("timer", timer.GetComponent<RectTransform>()!.CanvasRect),
            ("distance", f.ui.txtDeslocamento!.transform.parent!.gameObject.GetComponent<RectTransform>()!.CanvasRect),
            ("score", f.ui.txtScore!.transform.parent!.gameObject.GetComponent<RectTransform>()!.CanvasRect),
        };
        foreach (var (name, r) in boxes)
            foreach (var zone in new[] { LookAhead, FarColumn })
            {
                // Strict comparisons let edges touch: a box from x 300 with width 80 ends at 380,
                // the left edge of LookAhead, and does not count as covering it.
                bool overlaps = r.Min.X < zone.Max.X && r.Min.X + r.Size.X > zone.Min.X
                    && r.Min.Y < zone.Max.Y && r.Min.Y + r.Size.Y > zone.Min.Y;
                Assert.False(overlaps, $"the {name} ({r.Min}, {r.Size}) covers the road ahead ({zone})");
            }
        // Since y points up, the sum is the popup's top edge, which must stay below 200 of the
        // canvas height of 720.
        Assert.True(popup.Min.Y + popup.Size.Y < 200, "popups sit in the lower band");
    }

    [Theory]
    [InlineData(PlayerType.Car, "Motorista", "Sedã")]
    [InlineData(PlayerType.Human, "Pedestre", "Estudante")]
    public void The_popup_band_and_the_achievement_card_leave_the_speedometer_and_the_portrait_uncovered(PlayerType mode, string modeButton, string character)
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart(modeButton, character);
        var pc = f.ui.popupController!;
        pc.ShowPopup(POPUP_TYPE._05_Poca);
        f.TickSeconds(0.5f);
        var band = Shown(pc).GetComponent<RectTransform>()!.CanvasRect;
        // The portrait is looked up by the selected character, so it is the one on screen in this
        // run.
        var corners = new List<(string, (Vector2 Min, Vector2 Size))>
        {
            ("portrait", f.ui.characters2DInGame[f.gm.selectedCharacter]!.GetComponent<RectTransform>()!.CanvasRect),
        };
        // The achievement card, where it comes to rest, sits above the portrait without touching it.
        var portrait = corners[0].Item2;
        var card = f.scene.FindFirst<UIAchievements>()!.GetComponent<RectTransform>()!.CanvasRect;
        // At least 8 units must lie between the two. A portrait with its bottom at 10 and a height
        // of 100 asks for a card that starts at 118 or higher.
        Assert.True(card.Min.Y >= portrait.Min.Y + portrait.Size.Y + 8f, $"the achievement card ({card.Min}) touches the portrait (top {portrait.Min.Y + portrait.Size.Y})");
        // The speedometer is looked for only in the driver's run. Its limit sign is a child with a
        // rectangle of its own, so it is compared separately from the dial.
        if (mode == PlayerType.Car)
        {
            var dial = f.scene.FindFirst<UIVelocimetro>()!;
            corners.Add(("speedometer", dial.GetComponent<RectTransform>()!.CanvasRect));
            corners.Add(("speed limit", dial.transform.Find("Visual")!.Find("Limit")!.gameObject.GetComponent<RectTransform>()!.CanvasRect));
        }
        foreach (var (name, r) in corners)
        {
            bool overlaps = r.Min.X < band.Min.X + band.Size.X && r.Min.X + r.Size.X > band.Min.X
                && r.Min.Y < band.Min.Y + band.Size.Y && r.Min.Y + r.Size.Y > band.Min.Y;
            Assert.False(overlaps, $"the popup ({band.Min}, {band.Size}) covers the {name} ({r.Min}, {r.Size})");
        }
    }
    [Fact]
    public void Only_the_praise_carries_the_praise_star_and_no_warning_shows_its_gold()
    {
        var f = new SceneFixture(SceneFixture.AllModesOpen());
        f.PlayFromStart("Motorista", "Sedã");
        var pc = f.ui.popupController!;
        // Moving under the limit, so nothing counts and the praise may show.
        f.gm.currentSpeed = f.gm.currentLimiteVelocidade * 0.5f;
        f.TickSeconds(10f);
        // Packed to the form of the icon's pixels, so the match is exact and a gold blended with
        // another colour is not counted.
        uint gold = PopupArt.PraiseGold.ToRgba32();
        var shows = new List<(POPUP_TYPE Kind, string Variant)>();
        // An empty string stands for the kind without a variant; the keys added next already have
        // the same shape of kind and variant.
        for (int k = 0; k < (int)POPUP_TYPE.Lenght; k++) shows.Add(((POPUP_TYPE)k, ""));
        shows.AddRange(pc.variantPopups.Keys);
        // Guards the loop: if no variants were registered, it would pass without having looked at
        // one.
        Assert.Contains(shows, s => s.Variant == PopupVariants.OvertakeRight);

        // Mismatches are collected and reported together at the end, so one run names each wrong
        // icon.
        var wrong = new List<string>();
        foreach (var (kind, variant) in shows)
        {
            if (variant.Length > 0) pc.ShowPopup(kind, variant);
            else pc.ShowPopup(kind);
            var icon = Shown(pc).transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite!;
            int goldPixels = icon.Pixels.Count(p => p == gold);
            bool praises = kind == PopupController.PRAISE;
            // The comparison with zero binds first, so this reads as praises != (goldPixels > 0).
            // It catches praise without the gold as well as a warning that has it.
            if (praises != goldPixels > 0) wrong.Add($"{kind} {variant}: {goldPixels} pixels of the praise star's gold");
            f.TickSeconds(0.1f);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
