/*
 * Checks when the cyclist and driver modes open and what a closed card shows. Best distances go
 * into an in-memory settings store, a SceneFixture runs over it, and the UIBlockerModos component
 * is compared with the buttons that can be found on screen. The cyclist depends on the pedestrian
 * best and the driver on the cyclist best, each having to exceed its limit. The locks are worked
 * out when the menu is entered, so a test must let the scene reach the menu before reading them.
 */
using Trovasca.Engine;
using Trovasca.Game.Progress;

namespace Trovasca.Game.Tests;

public sealed class ModeLockTests
{
    /// <summary>
    /// A best of 0 writes no key, so the store looks like that of a player who has no run in that
    /// mode.
    /// </summary>
    private static SettingsStore Bests(int human, int bike)
    {
        var s = SettingsStore.InMemory();
        if (human > 0) s.SetInt("humanrank_score0", human);
        if (bike > 0) s.SetInt("bikerank_score0", bike);
        return s;
    }

    // It hears the states as a statable, also while its page is closed.
    private static UIBlockerModos Locks(SceneFixture f)
        => f.gm.statables.Find(g => g.GetComponent<UIBlockerModos>() is not null)!.GetComponent<UIBlockerModos>()!;

    [Theory]
    // best pedestrian, best cyclist → cyclist open, driver open
    [InlineData(0, 0, false, false)]
    [InlineData(1000, 0, false, false)]
    [InlineData(1001, 0, true, false)]
    [InlineData(0, 2000, false, false)]
    [InlineData(0, 2500, false, true)] // the driver follows the cyclist ranking alone
    [InlineData(5000, 2001, true, true)]
    public void The_mode_screen_opens_a_mode_only_past_its_distance(int human, int bike, bool bikeOpen, bool carOpen)
    {
        var f = new SceneFixture(Bests(human, bike));
        // The scene needs this time to reach the menu, where Jogar can be clicked.
        f.TickSeconds(4.6f);
        f.Click("Jogar");
        f.TickSeconds(0.8f);

        var locks = Locks(f);
        // A closed mode is recognised by its button not being found under the mode's name.
        Assert.Equal(bikeOpen, f.FindButton("Ciclista") is not null);
        Assert.Equal(carOpen, f.FindButton("Motorista") is not null);
        Assert.NotNull(f.FindButton("Pedestre"));
        // The veil over a card is active exactly while its mode is closed; sprite 0 belongs to an
        // open card and sprite 1 to a closed one.
        Assert.Equal(!bikeOpen, locks.txtBike!.activeSelf);
        Assert.Equal(!carOpen, locks.txtCar!.activeSelf);
        Assert.Same(locks.matsUIBike[bikeOpen ? 0 : 1], locks.targetUIBike!.sprite);
        Assert.Same(locks.matsUICar[carOpen ? 0 : 1], locks.targetUICar!.sprite);
        Assert.StartsWith("Ande mais de 1000 m como pedestre para liberar", locks.hintBike!.text);
        Assert.StartsWith("Ande mais de 2000 m como ciclista para liberar", locks.hintCar!.text);
        // The cyclist hint quotes the pedestrian best, because that is the distance that opens the
        // mode.
        Assert.Contains("Seu recorde: " + human + " m", locks.hintBike.text);
    }

    [Fact]
    public void The_distances_come_from_the_game_manager_and_the_hint_says_them()
    {
        var f = new SceneFixture(Bests(600, 0));
        // Both limits are set before the first tick, so the menu works with them: 600 is past 599,
        // while a cyclist best of 0 is not past 50.
        f.gm.deslocToOpenModoBike = 599;
        f.gm.deslocToOpenModoCar = 50;
        f.TickSeconds(4.6f);

        var locks = Locks(f);
        Assert.True(locks.bikeUnlocked);
        Assert.False(locks.carUnlocked);
        Assert.StartsWith("Ande mais de 50 m como ciclista para liberar", locks.hintCar!.text);
    }

    [Fact]
    public void A_long_enough_game_opens_the_cyclist_when_the_menu_is_entered_again_not_before()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.NoQuestions();
        var locks = Locks(f);
        Assert.False(locks.bikeUnlocked);
        // 1001.4 counts as 1001 m, just past the default limit of 1000.
        f.gm.currentDeslocamento = 1001.4f;
        f.gm.DoGameOver();
        f.TickSeconds(1f);

        f.Click("Jogar de novo");
        f.TickSeconds(1f);
        Assert.False(locks.bikeUnlocked); // a game restarted from the end screen does not visit the menu

        f.gm.DoGameOver();
        f.TickSeconds(1f);
        f.Click("Menu");
        f.TickSeconds(1f);
        // Going back to the menu is what makes the lock take the stored run into account.
        Assert.True(locks.bikeUnlocked);
        f.Click("Jogar");
        f.TickSeconds(0.8f);
        Assert.NotNull(f.FindButton("Ciclista"));
    }

    [Fact]
    public void A_locked_card_shows_its_padlock_the_hint_box_and_the_locked_button_one_above_the_other_without_touching()
    {
        var f = new SceneFixture(Bests(0, 0));
        f.TickSeconds(4.6f);
        var locks = Locks(f);
        foreach (var veil in new[] { locks.txtBike!, locks.txtCar! })
        {
            var padlock = veil.transform.Find("Padlock")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
            var hint = veil.transform.Find("Hint Box")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
            var button = veil.transform.Find("Locked Button")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
            // Min.Y is the lower edge and Y grows upwards, so Min.Y + Size.Y is the top. The
            // padlock may rest on the hint box, but the hint box must stay 2 units clear of the
            // button.
            Assert.True(padlock.Min.Y >= hint.Min.Y + hint.Size.Y, $"the padlock's foot ({padlock.Min.Y}) is under the hint box's top ({hint.Min.Y + hint.Size.Y})");
            Assert.True(hint.Min.Y >= button.Min.Y + button.Size.Y + 2f, $"the hint box's foot ({hint.Min.Y}) reaches the locked button ({button.Min.Y + button.Size.Y})");
        }
    }
}
